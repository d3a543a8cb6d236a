/*
 * Checks the analytics, dependency check, remote configuration and messaging services against
 * recording clients. Start runs the start-up pass, in which analytics is enabled and the
 * dependency check begins. FinishDependencyCheck then completes that check, which turns on remote
 * configuration and messaging if it succeeded, and FinishFetch completes the fetch that follows.
 * Tests must call these steps in that order. Those that add Bootstrap without running a frame look
 * at the state between creation and start-up.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Kelvora.HarborKit.Firebase;
using Touchline.Engine;
using Touchline.Tests.Shared;

namespace Kelvora.HarborKit.Tests;

public class FirebaseServicesTests
{
    [Fact]
    public void Start_up_enables_analytics_sends_the_initialise_event_and_counts_the_start()
    {
        using var h = new ServiceHarness();
        h.Start();
        Assert.True(h.Analytics.CollectionEnabled);
        Assert.Equal("fb_analytics_initialize", h.Analytics.Events[0].name);
        // Null and not an empty array: an event logged without a map has no parameter list at all.
        Assert.Null(h.Analytics.Events[0].parameters);
        Assert.True(h.Log.Contains("Enabling FIREBASE ANALYTIC."));
        // With nothing stored the count begins at zero, so the first start reports "1". The value
        // travels as text.
        Assert.Equal(new[] { ("kvo_open_session", "1") }, h.Analytics.UserProperties);
    }

    [Fact]
    public void The_start_counter_adds_one_to_the_stored_count()
    {
        using var h = new ServiceHarness();
        // Seeded before Start, because the counter is read, raised and written back during
        // start-up: 2 becomes 3 in the store and in the user property.
        PlayerPrefs.SetInt(FirebaseAnalyticsService.kvoSession, 2);
        h.Start();
        Assert.Equal(3, PlayerPrefs.GetInt(FirebaseAnalyticsService.kvoSession, 0));
        Assert.Equal(new[] { ("kvo_open_session", "3") }, h.Analytics.UserProperties);
    }

    /// <summary>
    /// Covers both ends of the enabled state: services that exist before their start-up, and one
    /// switched off afterwards. Both LogEvent overloads are tried early, since each has to hold
    /// back by itself.
    /// </summary>
    [Fact]
    public void Events_before_start_up_or_while_disabled_are_dropped_without_a_message()
    {
        using var h = new ServiceHarness();
        new GameObject("Bootstrap").AddComponent<Bootstrap>(); // created, start-up not yet run
        var analytics = Bootstrap.GetService<FirebaseAnalyticsService>()!;
        analytics.LogEvent("early");
        analytics.LogEvent("early", new Dictionary<string, object?> { ["a"] = 1L });
        h.Frames();
        analytics.Enable = false;
        analytics.LogEvent("late");
        // Only the event sent by start-up itself got through, so early events are not kept and
        // sent later.
        Assert.Equal(new[] { "fb_analytics_initialize" }, h.Analytics.Names);
        Assert.Empty(h.Log.Errors);
    }

    /// <summary>
    /// The same replacement applies to the event name and to parameter names, so the test uses one
    /// text for both. "song start-2" becomes "song_start_2", while full stops, exclamation marks
    /// and capitals pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("song start-2", "song_start_2")]
    [InlineData("a b-c d", "a_b_c_d")]
    [InlineData("Mixed.Case!x", "Mixed.Case!x")]
    public void Names_have_spaces_and_hyphens_replaced_and_nothing_else(string name, string sent)
    {
        using var h = new ServiceHarness();
        h.Start();
        Bootstrap.GetService<IAnalytics>()!.LogEvent(name, new Dictionary<string, object?> { [name] = "v" });
        var (eventName, parameters) = h.Analytics.Events[^1];
        Assert.Equal(sent, eventName);
        Assert.Equal(sent, parameters![0].Name);
    }

    /// <summary>
    /// The map has entries, so the event takes the route with a parameter list, and skipping both
    /// nulls leaves that list at length zero. A map with no entries gives null instead, as the next
    /// test shows.
    /// </summary>
    [Fact]
    public void A_map_of_only_null_values_is_sent_with_an_empty_list_and_one_warning_each()
    {
        using var h = new ServiceHarness();
        h.Start();
        Bootstrap.GetService<IAnalytics>()!.LogEvent("e", new Dictionary<string, object?> { ["a"] = null, ["b"] = null });
        var (_, parameters) = h.Analytics.Events[^1];
        Assert.Empty(parameters!);
        Assert.Equal(new[] { "Parameter a is null", "Parameter b is null" },
            h.Log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.message));
    }

    [Fact]
    public void An_empty_or_absent_map_sends_the_event_without_parameters()
    {
        using var h = new ServiceHarness();
        h.Start();
        var sink = Bootstrap.GetService<IAnalytics>()!;
        sink.LogEvent("a b", new Dictionary<string, object?>());
        sink.LogEvent("c", null);
        // Skip(1) passes over the initialise event sent during start-up.
        Assert.Equal(new[] { ("a_b", (AnalyticsParameter[]?)null), ("c", null) }, h.Analytics.Events.Skip(1));
    }

    [Fact]
    public void A_client_failure_is_logged_and_the_event_lost()
    {
        using var h = new ServiceHarness();
        h.Start();
        // Set after Start, so the initialise event is not affected by it.
        h.Analytics.ThrowOnSend = new InvalidOperationException("client down");
        Bootstrap.GetService<IAnalytics>()!.LogEvent("e");
        Bootstrap.GetService<IAnalytics>()!.LogEvent("e", new Dictionary<string, object?> { ["x"] = 1 });
        // Two lines for two calls show that both overloads catch the exception, so the game code
        // that logs an event does not see it.
        Assert.Equal(2, h.Log.Count("Firebase LogEvent Exception:client down"));
    }

    /// <summary>
    /// Neither service turns itself on. They wait for the check's result, and only then subscribe
    /// to the topic or begin the fetch.
    /// </summary>
    [Fact]
    public void Resolved_dependencies_enable_remote_configuration_and_messaging_one_frame_after_the_check()
    {
        using var h = new ServiceHarness();
        h.Start();
        var remote = Bootstrap.GetService<FirebaseRemoteConfigService>()!;
        var messaging = Bootstrap.GetService<FirebaseMessagingService>()!;
        h.FinishDependencyCheck();
        Assert.True(remote.Enable);
        Assert.True(messaging.Enable);
        Assert.Equal(new[] { "TestTopic" }, h.Messaging.Topics);
        Assert.Contains("remote.SetConfigSettings True", h.Calls.Calls);
        // A zero cache expiration asks for fresh values instead of ones fetched earlier. It also
        // proves that the fetch was started.
        Assert.Equal(TimeSpan.Zero, h.RemoteConfig.LastExpiration);
        Assert.True(h.Log.Contains("Firebase Messaging Initialized"));
        Assert.True(h.Log.Contains("RemoteConfig Fetching data..."));
        Assert.True(h.Log.Contains("RemoteConfig configured and ready!"));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableInvalid, "UnavailableInvalid")]
    [InlineData(DependencyStatus.UnavailableUpdating, "UnavailableUpdating")]
    public void A_failed_dependency_check_leaves_remote_configuration_and_messaging_off_for_good(DependencyStatus status, string name)
    {
        using var h = new ServiceHarness();
        h.Dependencies.Status = status;
        h.Start();
        h.FinishDependencyCheck();
        // Extra frames give a delayed start the chance to show itself, so the checks below mean
        // "stays off" and not merely "not yet".
        h.Frames(5);
        Assert.False(Bootstrap.GetService<FirebaseRemoteConfigService>()!.Enable);
        Assert.False(Bootstrap.GetService<FirebaseMessagingService>()!.Enable);
        Assert.Empty(h.Messaging.Topics);
        Assert.DoesNotContain("remote.Fetch", h.Calls.Calls);
        Assert.Contains(h.Log.Errors, e => e == "Could not resolve all Firebase dependencies: " + name);
        Assert.True(Bootstrap.GetService<FirebaseAnalyticsService>()!.Enable); // analytics never waits for the check
    }

    /// <summary>
    /// Code that reads the status too early must not take it for a success. IsFinishedChecking is
    /// what separates a check still pending from one that really ended in a failure.
    /// </summary>
    [Fact]
    public void The_dependency_status_is_a_failure_code_until_the_check_finishes()
    {
        using var h = new ServiceHarness();
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        var checker = Bootstrap.GetService<GoogleServiceChecker>()!;
        Assert.Equal(DependencyStatus.UnavailableOther, checker.DependencyStatus);
        Assert.False(checker.IsFinishedChecking);
    }

    /// <summary>
    /// The task status is looked at first, and the fetch status only when the task ran to
    /// completion. The last column follows the task alone: a completed task notifies true even if
    /// the fetch was throttled or failed, and only a faulted or cancelled one notifies false. The
    /// reason matters just in the rows with a completed task and a Failure status.
    /// </summary>
    public static TheoryData<TaskStatus, LastFetchStatus, FetchFailureReason, string, bool> FetchOutcomes => new()
    {
        { TaskStatus.RanToCompletion, LastFetchStatus.Success, FetchFailureReason.Invalid, "RemoteConfig Remote data loaded and ready (last fetch time 2024-05-01 12:00:00).", true },
        { TaskStatus.RanToCompletion, LastFetchStatus.Pending, FetchFailureReason.Invalid, "RemoteConfig Latest Fetch call still pending.", true },
        { TaskStatus.RanToCompletion, LastFetchStatus.Failure, FetchFailureReason.Throttled, "RemoteConfig Fetch throttled until 2024-05-01 13:30:00", true },
        { TaskStatus.RanToCompletion, LastFetchStatus.Failure, FetchFailureReason.Error, "RemoteConfig Fetch failed for unknown reason", true },
        { TaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error, "RemoteConfig Fetch encountered an error.", false },
        { TaskStatus.Canceled, LastFetchStatus.Failure, FetchFailureReason.Error, "RemoteConfig Fetch canceled.", false },
    };

    [Theory]
    [MemberData(nameof(FetchOutcomes))]
    public void A_fetch_result_is_logged_by_its_status_and_notified_once(TaskStatus task, LastFetchStatus status, FetchFailureReason reason, string line, bool notified)
    {
        using var h = new ServiceHarness();
        h.RemoteConfig.Outcome = task;
        // The first time is the end of throttling and the second the last fetch. They differ so
        // that a log line using the wrong one fails: 13:30 belongs to the throttled row and 12:00
        // to the success row.
        h.RemoteConfig.Info = new RemoteConfigInfo(status, reason,
            new DateTime(2024, 5, 1, 13, 30, 0, DateTimeKind.Utc), new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        var notifications = new List<bool>();
        // A static callback, not tied to a service instance, so it can be set before the container
        // exists.
        FirebaseRemoteConfigService.onRemoteConfigFetchComplete = notifications.Add;
        h.Start();
        h.FinishDependencyCheck();
        h.FinishFetch();

        Assert.True(h.Log.Contains(line));
        Assert.Equal(new[] { notified }, notifications);
        // The prefix "Firebase RemoteConfig Fetch" separates the closing line from the status
        // lines, which begin with "RemoteConfig".
        Assert.Equal(notified ? "Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here" : "Firebase RemoteConfig Fetch Error",
            h.Log.Lines.Last(l => l.message.StartsWith("Firebase RemoteConfig Fetch", StringComparison.Ordinal)).message);
        // The conditional covers the whole && expression: one activation for a successful fetch in
        // a completed task, none otherwise. Pending and failed fetches notify true but activate
        // nothing.
        Assert.Equal(status == LastFetchStatus.Success && notified ? 1 : 0, h.RemoteConfig.Activations);
    }

    [Fact]
    public void Typed_reads_cut_and_narrow_the_clients_values_and_unknown_keys_read_empty()
    {
        using var h = new ServiceHarness();
        h.Start();
        // 0x1_0000_0005 is 4294967301, which is 2^32 + 5. Narrowing to int keeps the low 32 bits
        // and gives 5, with no overflow error. The value 2.5 is exact in float, so no rounding
        // disturbs that check.
        h.RemoteConfig.Values["big"] = new RemoteConfigValue(0x1_0000_0005L, 2.5, "2.5", true);
        var remote = Bootstrap.GetService<IIRemoteRemoteConfig>()!;
        Assert.Equal(5, remote.GetIntValueRemoteConfig("big"));
        Assert.Equal(2.5f, remote.GetFloatValueRemoteConfig("big"));
        Assert.Equal("2.5", remote.GetStringValueRemoteConfig("big"));
        Assert.True(remote.GetBoolValueRemoteConfig("big"));
        // An unknown key reads as the zero value of its type and as empty text instead of
        // throwing, so a caller cannot tell a missing key from a stored zero.
        Assert.Equal((0, 0f, "", false), (remote.GetIntValueRemoteConfig("none"), remote.GetFloatValueRemoteConfig("none"),
            remote.GetStringValueRemoteConfig("none"), remote.GetBoolValueRemoteConfig("none")));
    }

    /// <summary>
    /// No frame is run, so the token flag and the subscriptions must be set while the service is
    /// created. A token or message that arrives before start-up is therefore still received.
    /// </summary>
    [Fact]
    public void Messaging_registers_for_a_token_at_once_and_logs_messages_but_never_the_token()
    {
        using var h = new ServiceHarness();
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        Assert.True(h.Messaging.TokenRegistrationOnInitEnabled);
        Assert.True(h.Messaging.HasSubscribers);

        h.Messaging.DeliverToken("tok-123456");
        h.Messaging.Deliver(new RemoteMessage
        {
            Notification = new MessageNotification("Hello", "New songs"),
            From = "/topics/TestTopic",
            Link = new Uri("https://touchline.example/songs"),
            Data = new Dictionary<string, string> { ["song"] = "7", ["kind"] = "new" },
        });
        // A message with no notification, sender, link or data must add no lines, which the exact
        // list below confirms.
        h.Messaging.Deliver(new RemoteMessage());
        // The filter removes the token notice and the container's "Inject" lines, leaving what the
        // messages wrote. Data entries come after their heading, indented by two spaces.
        Assert.Equal(new[] { "title: Hello", "body: New songs", "from: /topics/TestTopic", "link: https://touchline.example/songs", "data:", "  song: 7", "  kind: new" },
            h.Log.Lines.Where(l => l.message is not ("Received Registration Token") && !l.message.StartsWith("Inject", StringComparison.Ordinal)).Select(l => l.message));
        Assert.True(h.Log.Contains("Received Registration Token"));
        // The notice says that a token arrived, but its text must stay out of the log.
        Assert.False(h.Log.Contains("tok-123456"));
    }

    /// <summary>
    /// The client outlives the component, so a handler left subscribed would still be called for an
    /// object that is gone.
    /// </summary>
    [Fact]
    public void Messaging_stops_listening_when_its_object_goes()
    {
        using var h = new ServiceHarness();
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        EngineObject.DestroyImmediate(Bootstrap.GetService<FirebaseMessagingService>()!.gameObject);
        Assert.False(h.Messaging.HasSubscribers);
    }
}
