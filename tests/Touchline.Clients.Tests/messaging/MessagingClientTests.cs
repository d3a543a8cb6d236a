/*
 * Checks how messages dropped as JSON files into an inbox folder reach the game, and how the
 * device's topic and token are kept. Started gives a running harness with a short poll interval,
 * and Drop writes a file into its inbox. Delivery then comes from the polling while RunUntil
 * waits, or from a direct call to DeliverInbox. The tests read the outcome from the log and from
 * the folders into which handled files are moved.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Firebase;
using Touchline.Engine;

namespace Touchline.Clients.Tests.Messaging;

public class MessagingClientTests
{
    /// <summary>
    /// Polling every 0.1 seconds keeps the waits short. The caller owns the harness and must
    /// dispose it.
    /// </summary>
    private static DesktopHarness Started()
    {
        var h = new DesktopHarness(settings: new ClientSettings { InboxPollSeconds = 0.1f });
        h.StartFirstScene();
        h.FinishStartupWork();
        return h;
    }

    private static void Drop(DesktopHarness h, string name, string json)
    {
        // Creating a folder that already exists does nothing, so Drop works for the first file and
        // for later ones.
        Directory.CreateDirectory(h.Clients.Messaging.InboxFolder);
        File.WriteAllText(Path.Combine(h.Clients.Messaging.InboxFolder, name), json);
    }

    [Fact]
    public void A_message_dropped_into_the_inbox_is_delivered_and_logged_line_by_line()
    {
        using var h = Started();
        Drop(h, "001.json", """
            { "notification": { "title": "New song", "body": "Goal Rush is out" }, "from": "/topics/TestTopic",
              "link": "https://touchline.example/songs/7", "data": { "song": "7" } }
            """);
        h.RunUntil(() => h.Log.Contains("data:"), what: "the message is delivered");
        // Other services log from worker threads meanwhile; keep the message's own lines.
        string[] parts = { "title: ", "body: ", "from: ", "link: ", "data:", "  " };
        var lines = h.Log.Lines.Select(l => l.message).Where(m => parts.Any(p => m.StartsWith(p, StringComparison.Ordinal))).ToList();
        Assert.Equal(new[] { "title: New song", "body: Goal Rush is out", "from: /topics/TestTopic", "link: https://touchline.example/songs/7", "data:", "  song: 7" },
            lines);
        // A delivered file leaves the inbox for the delivered folder, so the next poll does not
        // deliver it again.
        Assert.False(File.Exists(Path.Combine(h.Clients.Messaging.InboxFolder, "001.json")));
        Assert.True(File.Exists(Path.Combine(h.Clients.Messaging.InboxFolder, "delivered", "001.json")));
    }

    [Fact]
    public void Messages_arrive_in_file_name_order_and_an_unreadable_file_is_put_aside()
    {
        using var h = Started();
        // b.json is written before a.json, so delivery by age would give second, first; the names
        // must decide.
        Drop(h, "b.json", """{ "notification": { "title": "second", "body": "" } }""");
        Drop(h, "a.json", """{ "notification": { "title": "first", "body": "" } }""");
        Drop(h, "c.json", "not a message");
        Drop(h, "note.txt", "ignored");
        // The result counts delivered messages only: a.json and b.json make 2, while c.json goes
        // to the rejected folder with a warning and note.txt stays where it is.
        Assert.Equal(2, h.Clients.Messaging.DeliverInbox());
        var titles = h.Log.Lines.Select(l => l.message).Where(m => m.StartsWith("title: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "title: first", "title: second" }, titles);
        Assert.True(File.Exists(Path.Combine(h.Clients.Messaging.InboxFolder, "rejected", "c.json")));
        Assert.True(File.Exists(Path.Combine(h.Clients.Messaging.InboxFolder, "note.txt")));
        Assert.Contains(h.Log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("c.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_device_subscribes_to_the_test_topic_and_gets_one_token_that_stays_out_of_the_log()
    {
        using var h = Started();
        h.RunUntil(() => h.Clients.Messaging.Topics().Contains("TestTopic"), what: "the subscription is recorded");
        // A few more frames give a repeated token message the chance to appear before the count is
        // checked.
        h.Frames(3);
        Assert.Equal(1, h.Log.Count("Received Registration Token"));
        var token = File.ReadAllText(Path.Combine(h.DataDirectory, "messaging", "token")).Trim();
        Assert.Equal(32, token.Length);
        // The log may say that a token was received, but no line of any level may contain its
        // text.
        Assert.DoesNotContain(h.Log.Lines, l => l.message.Contains(token, StringComparison.Ordinal));
    }
}
