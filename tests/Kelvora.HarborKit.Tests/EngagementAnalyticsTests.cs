/*
 * Checks what the song and purchase events send, at two depths. Capturing replaces LogEvent and so
 * sees the parameter map as the event method built it, with no container involved. The harness
 * tests send through the sink found by the container and read what arrived at the analytics
 * client, after null values were dropped and numbers turned into text. Values come from the
 * Context object of each analytics class, which has to be filled before the event method is
 * called.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Kelvora.HarborKit.Firebase;
using Touchline.Engine;
using Touchline.Tests.Shared;

namespace Kelvora.HarborKit.Tests;

public class EngagementAnalyticsTests
{
    /// <summary>Captures the map an engagement event builds, before any sink rule applies.</summary>
    private sealed class Capturing : EngagmentAnalytics
    {
        public readonly List<(string name, List<string> keys)> Sent = new();
        /// <summary>
        /// Keeps keys whose value is null, which a fresh context produces for several of them. The
        /// keys are copied to a list, so what is compared later does not depend on the map.
        /// </summary>
        public override void LogEvent(string eventName, Dictionary<string, object?> param) => Sent.Add((eventName, param.Keys.ToList()));
    }

    /// <summary>
    /// Each row gives the call, the event name and the keys in sending order, separated by spaces.
    /// The order differs between events: song_start puts item_source before unlock, while
    /// song_unlock puts it after. Some events, such as song_end and song_impression, have no
    /// item_source. AbleToContinue keeps its capitals, unlike the other keys.
    /// </summary>
    public static TheoryData<Action<IEngagementAnalytics>, string, string> Rows => new()
    {
        { e => e.LogEventSongStart(), "song_start", "song_id song_name type_song level item_source unlock" },
        { e => e.LogEventSongEnd(), "song_end", "song_id song_name type_song level unlock" },
        { e => e.LogEventSongResult(), "song_result", "song_id song_name type_song level unlock progress score playtime note_midi playtime_midi currency type_currency" },
        { e => e.LogEventSongFailed(), "song_fail", "song_id song_name type_song level unlock progress score playtime note_midi playtime_midi currency type_currency challenge obstacle AbleToContinue" },
        { e => e.LogEventSongRevive(), "song_revive", "song_id song_name type_song level unlock" },
        { e => e.LogEventSongSuggestShow(), "song_suggest_show", "song_id song_name type_song level item_source unlock" },
        { e => e.LogEventSongSuggestClick(), "song_suggest_click", "song_id song_name type_song level item_source unlock" },
        { e => e.LogEventSongPreview(), "song_preview", "song_id song_name type_song level item_source unlock" },
        { e => e.LogEventSongPreviewClick(), "song_preview_click", "song_id song_name type_song level item_source unlock" },
        { e => e.LogEventSongImpression(), "song_impression", "song_id song_name type_song level unlock" },
        { e => e.LogEventSongClick(), "song_click", "song_id song_name type_song level item_source unlock" },
        { e => e.LogEventSongAp(), "song_ap", "song_id song_name type_song level item_source unlock response_time" },
        { e => e.LogEventContinueImpression(), "continue_impression", "song_id song_name type_song level item_source unlock" },
        { e => e.LogEventUnlockSong(), "song_unlock", "song_id song_name type_song level unlock item_source num_accumulate" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_event_sends_its_parameters_in_the_order_of_its_row(Action<IEngagementAnalytics> send, string name, string keys)
    {
        var analytics = new Capturing();
        send(analytics);
        // Fails unless exactly one event was sent, and returns that one.
        var (sentName, sentKeys) = Assert.Single(analytics.Sent);
        Assert.Equal(name, sentName);
        // Compares as a sequence, so swapping two keys in an event method fails the test even
        // though the same set is sent.
        Assert.Equal(keys.Split(' '), sentKeys);
    }

    /// <summary>
    /// The six keys of song_start are all null in a new context. Each is dropped with its own
    /// warning, and the event still goes out with an array that is empty but not null.
    /// </summary>
    [Fact]
    public void A_fresh_song_start_reaches_the_client_with_no_parameters_and_six_warnings()
    {
        using var h = new ServiceHarness();
        h.Start();
        Bootstrap.GetService<IEngagementAnalytics>()!.LogEventSongStart();
        var (name, parameters) = h.Analytics.Events[^1];
        Assert.Equal("song_start", name);
        Assert.Empty(parameters!);
        Assert.Equal(6, h.Log.Lines.Count(l => l.level == LogLevel.Warning && l.message.EndsWith(" is null", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Fifteen is five song keys, seven result keys and three failure keys. Nine text values and
    /// the score are set here. The other five, such as progress and playtime, are left alone and
    /// are sent all the same, so their defaults are not null.
    /// </summary>
    [Fact]
    public void Song_failure_sends_fifteen_values_with_integers_as_text()
    {
        using var h = new ServiceHarness();
        h.Start();
        var engagement = Bootstrap.GetService<IEngagementAnalytics>()!;
        var c = engagement.Context;
        (c.SongId, c.SongName, c.SongType, c.Level, c.Unlock, c.CurrencyType) = ("7", "Goal Rush", "normal", "2", "video", "coin");
        (c.Challenge, c.Obstacle, c.AbleToContinue) = ("tackle", "defender", "yes");
        c.Score = 1200;
        engagement.LogEventSongFailed();
        var parameters = h.Analytics.Events[^1].parameters!;
        Assert.Equal(15, parameters.Length);
        // Checks the kind of value and not only the text, since the client could also be given a
        // numeric parameter.
        Assert.All(parameters, p => Assert.Equal(AnalyticsParameter.ValueKind.String, p.Kind));
        Assert.Equal("1200", parameters.Single(p => p.Name == "score").StringValue);
        Assert.Equal(new[] { "challenge", "obstacle", "AbleToContinue" }, parameters.TakeLast(3).Select(p => p.Name));
    }

    /// <summary>
    /// Start is not called, so no sink exists. The exact comparison of the error list proves both
    /// halves: one line from the purchase event and none from the engagement events.
    /// </summary>
    [Fact]
    public void Without_a_sink_engagement_events_are_dropped_and_purchase_events_say_so()
    {
        using var h = new ServiceHarness();
        new Capturing().LogEventSongEnd(); // no container: nothing to reach, nothing thrown
        new EngagmentAnalytics().LogEventSongEnd();
        new IAPAnalytics().IAPClick();
        Assert.Equal(new[] { "Analytics Service is not available" }, h.Log.Errors);
    }

    /// <summary>
    /// Pairs each method with its event name. IAPFailed sends "iap_purchased_fail", which does not
    /// follow from the method name.
    /// </summary>
    public static TheoryData<Action<IAPAnalytics>, string> PurchaseEvents => new()
    {
        { a => a.IAPClick(), "iap_click" },
        { a => a.IAPImpression(), "iap_impression" },
        { a => a.IAPPurchased(), "iap_purchased" },
        { a => a.IAPFailed(), "iap_purchased_fail" },
    };

    [Theory]
    [MemberData(nameof(PurchaseEvents))]
    public void Purchase_events_carry_their_context(Action<IAPAnalytics> send, string name)
    {
        using var h = new ServiceHarness();
        h.Start();
        // Created directly, because this class is not in the registry. It finds the sink through
        // the running container, so Start has to come first.
        var iap = new IAPAnalytics();
        (iap.Context.ItemSource, iap.Context.Screen, iap.Context.Order, iap.Context.Package) = ("shop", "home", "o-1", "coins_100");
        send(iap);
        var (sent, parameters) = h.Analytics.Events[^1];
        Assert.Equal(name, sent);
        // ToString renders a text parameter as name="value", so one comparison covers names,
        // values, kind and order.
        Assert.Equal(new[] { "item_source=\"shop\"", "screen=\"home\"", "order=\"o-1\"", "package=\"coins_100\"" }, parameters!.Select(p => p.ToString()));
    }
}
