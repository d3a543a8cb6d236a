/*
 * Checks the JSON lines that analytics events and user properties leave in the analytics file.
 * Some tests start the services in a DesktopHarness, log through the IAnalytics service and read
 * the result back with AnalyticsLines; others drive a JsonlAnalyticsClient directly on a temporary
 * folder. Start-up writes lines of its own, so the tests of a single event look at the last line.
 * A test that makes its own folder deletes it in a finally block, once the harness or client is
 * done with it.
 */
using System.Text.Json;
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Kelvora.HarborKit.Firebase;

namespace Touchline.Clients.Tests.Analytics;

public class AnalyticsFileTests
{
    /// <summary>
    /// Each row holds a value, the type name expected in the file and the expected raw JSON. The
    /// JSON column keeps its quotes, so the int 0 must come out as the text "0" and the long 5 as a
    /// bare number. A null type marks a value for which no parameter is written.
    /// </summary>
    public static TheoryData<object?, string?, string?> Conversions => new()
    {
        { 0, "string", "\"0\"" },                 // 32-bit integers go as text
        { 1200, "string", "\"1200\"" },
        { 5L, "int", "5" },                       // 64-bit integers as integers
        { 0.5f, "double", "0.5" },                // single floats as doubles
        { 2.25, "double", "2.25" },
        { true, "string", "\"True\"" },           // everything else as its text
        { "hi", "string", "\"hi\"" },
        { null, null, null },                     // left out
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_parameter_value_is_written_with_the_type_the_analytics_service_gives_it(object? value, string? type, string? json)
    {
        using var h = new DesktopHarness();
        h.StartFirstScene();
        // Both names hold characters that get replaced: "song start-2" is written as song_start_2
        // and "the value" as the_value.
        Bootstrap.GetService<IAnalytics>()!.LogEvent("song start-2", new Dictionary<string, object?> { ["the value"] = value });

        var line = h.AnalyticsLines().Last();
        Assert.Equal("event", line.GetProperty("kind").GetString());
        Assert.Equal("song_start_2", line.GetProperty("name").GetString());
        var parameters = line.GetProperty("parameters").EnumerateArray().ToList();
        // For the null value the event itself is still written, with an empty parameters array.
        if (type == null)
        {
            Assert.Empty(parameters);
            return;
        }
        var p = Assert.Single(parameters);
        Assert.Equal("the_value", p.GetProperty("name").GetString());
        Assert.Equal(type, p.GetProperty("type").GetString());
        Assert.Equal(json, p.GetProperty("value").GetRawText());
    }

    [Fact]
    public void Lines_carry_a_utc_time_and_keep_the_maps_order()
    {
        using var h = new DesktopHarness();
        h.StartFirstScene();
        // The keys b, a, c are not in alphabetical order, so a writer that sorted them would fail
        // the last comparison.
        Bootstrap.GetService<IAnalytics>()!.LogEvent("e", new Dictionary<string, object?> { ["b"] = 1L, ["a"] = "x", ["c"] = 2.0 });
        var line = h.AnalyticsLines().Last();
        Assert.EndsWith("Z", line.GetProperty("time").GetString());
        Assert.True(DateTime.TryParse(line.GetProperty("time").GetString(), out _));
        Assert.Equal(new[] { "b", "a", "c" }, line.GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("name").GetString()));
    }

    [Fact]
    public void Nothing_is_written_while_data_collection_is_off()
    {
        var folder = DesktopHarness.NewFolder();
        try
        {
            var client = new Touchline.Clients.JsonlAnalyticsClient(folder);
            client.LogEvent("before");
            client.SetUserProperty("p", "1");
            // A new client starts with collection off, so the two calls above must not even create
            // the file.
            Assert.False(File.Exists(client.FilePath));
            client.SetAnalyticsCollectionEnabled(true);
            client.LogEvent("during", new AnalyticsParameter("n", 1L));
            client.SetAnalyticsCollectionEnabled(false);
            client.LogEvent("after");
            var lines = File.ReadAllLines(client.FilePath);
            Assert.Single(lines);
            Assert.Contains("\"during\"", lines[0]);
        }
        finally { DesktopHarness.DeleteFolder(folder); }
    }

    [Fact]
    public void Ad_events_of_an_untouched_context_reach_the_file_with_level_0_only()
    {
        using var h = new DesktopHarness();
        h.StartFirstScene();
        Bootstrap.GetService<Kelvora.HarborKit.Core.AdUnits.IInterstitialAds>()!.LoadInterstitial();
        var line = h.AnalyticsLines().Last();
        Assert.Equal("fullads_request", line.GetProperty("name").GetString());
        // Comparing the raw text of the array leaves no room for a second parameter, or for a
        // level written as a number.
        Assert.Equal("[{\"name\":\"level\",\"type\":\"string\",\"value\":\"0\"}]", line.GetProperty("parameters").GetRawText());
    }

    [Fact]
    public void A_headless_start_up_records_the_initialise_event_and_counts_starts_across_runs()
    {
        var folder = DesktopHarness.NewFolder();
        try
        {
            // The harness is disposed at the end of each pass, so the next one starts on the same
            // folder as a restarted game would. The 30 frames give the start count time to be
            // written.
            for (int run = 1; run <= 3; run++)
            {
                using var h = new DesktopHarness(dataDirectory: folder);
                h.StartFirstScene();
                h.Frames(30);
            }
            // This harness only reads the file. It starts no scene, so the counts stay at three.
            using var last = new DesktopHarness(dataDirectory: folder);
            var lines = last.AnalyticsLines();
            Assert.Equal(3, lines.Count(l => l.GetProperty("name").GetString() == "fb_analytics_initialize"));
            var counts = lines.Where(l => l.GetProperty("kind").GetString() == "user_property" && l.GetProperty("name").GetString() == "kvo_open_session")
                .Select(l => l.GetProperty("value").GetString()).ToList();
            Assert.Equal(new[] { "1", "2", "3" }, counts);
            // The initialise event comes before the start count of its run.
            var first = lines.FindIndex(l => l.GetProperty("name").GetString() == "fb_analytics_initialize");
            var firstCount = lines.FindIndex(l => l.GetProperty("name").GetString() == "kvo_open_session");
            Assert.True(first < firstCount);
        }
        finally { DesktopHarness.DeleteFolder(folder); }
    }

    /// <summary>
    /// The client must notice when the file does not end in a line break and start a new line
    /// first. With the torn tail the expected lines are earlier, the tail alone, after_the_kill and
    /// next; with the empty tail the file already ends in a line break.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2024-06-01T10:00:00.000Z\",\"kind\":\"event\",\"na")] // a run killed in mid-line
    [InlineData("")]                                                                    // an empty file
    public void A_line_is_appended_whole_on_its_own_line_even_after_a_torn_tail(string tail)
    {
        var folder = DesktopHarness.NewFolder();
        try
        {
            var client = new JsonlAnalyticsClient(folder);
            Directory.CreateDirectory(Path.GetDirectoryName(client.FilePath)!);
            File.WriteAllText(client.FilePath, "{\"kind\":\"event\",\"name\":\"earlier\"}\n" + tail);
            client.SetAnalyticsCollectionEnabled(true);

            client.LogEvent("after_the_kill", new AnalyticsParameter("long", new string('x', 100_000)));
            client.LogEvent("next");

            var lines = File.ReadAllText(client.FilePath).Split('\n');
            Assert.Equal("", lines[^1]); // the file ends with a whole line
            // Only the torn tail is filtered out. Had the next event been glued to it, the joined
            // line would differ from the tail and JsonDocument.Parse would throw; the same goes
            // for the 100,000 character event if it were split.
            var whole = lines[..^1].Where(l => l != tail).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
            Assert.Equal(new[] { "earlier", "after_the_kill", "next" }, whole);
        }
        finally { DesktopHarness.DeleteFolder(folder); }
    }
}
