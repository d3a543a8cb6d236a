/*
 * Checks the log filter, the main-thread action queue and the configuration asset with its effect
 * on the ad client. Development decides by type code and by a static switch whether a line is
 * written and at which level. DoOnMainThread collects actions from any thread and runs them during
 * a frame, so queue tests call Start first and then Frames. Asset tests replace an entry in the
 * harness's Resources before Start, because the asset is read during start-up.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Ironsrc;
using Touchline.Engine;
using Touchline.Tests.Shared;

namespace Kelvora.HarborKit.Tests;

public class LogAndQueueTests
{
    /// <summary>
    /// An exception code shares the Error level, and so does a code the method does not know, here
    /// 42, so an unexpected type is still visible.
    /// </summary>
    [Theory]
    [InlineData(Development.TypeError, LogLevel.Error)]
    [InlineData(Development.TypeWarning, LogLevel.Warning)]
    [InlineData(Development.TypeLog, LogLevel.Info)]
    [InlineData(Development.TypeException, LogLevel.Error)]
    [InlineData(42, LogLevel.Error)]
    public void Log_writes_at_the_level_of_its_type_code(int type, LogLevel level)
    {
        using var h = new ServiceHarness();
        Development.Log("line", type);
        Assert.Equal(new[] { (level, "line") }, h.Log.Lines);
    }

    [Fact]
    public void An_assert_line_and_any_line_while_logging_is_off_write_nothing()
    {
        using var h = new ServiceHarness();
        // Logged while the switch is still on, so the silence comes from the type code. The line
        // after the switch uses an error, a type that is otherwise written.
        Development.Log("assert", Development.TypeAssert);
        Development.isActiveLog = false;
        Development.Log("off", Development.TypeError);
        Assert.Empty(h.Log.Lines);
    }

    /// <summary>
    /// Asking for logging to be turned off works only outside a debug build. The expected value is
    /// therefore IsDebugBuild itself, and the test holds in both builds.
    /// </summary>
    [Fact]
    public void A_debug_build_keeps_logging_on()
    {
        using var h = new ServiceHarness();
        Development.SetActiveLog(false);
        Assert.Equal(Development.IsDebugBuild, Development.isActiveLog);
    }

    /// <summary>
    /// The queue is worked off until it is empty, not just up to its length at the start of the
    /// frame. An action that always queued itself again would therefore keep the frame from ending.
    /// </summary>
    [Fact]
    public void An_action_queued_by_a_running_action_runs_in_the_same_frame()
    {
        using var h = new ServiceHarness();
        h.Start();
        var ran = new List<string>();
        DoOnMainThread.QueueOnMainThread(() =>
        {
            ran.Add("first");
            DoOnMainThread.QueueOnMainThread(() => ran.Add("second"));
        });
        h.Frames(1);
        Assert.Equal(new[] { "first", "second" }, ran);
    }

    [Fact]
    public void Actions_queued_on_worker_threads_run_on_the_main_thread_in_queue_order_and_a_failure_does_not_stop_the_rest()
    {
        using var h = new ServiceHarness();
        h.Start();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var order = new List<int>();
        // A worker takes its game's queue along when it starts.
        var tasks = DoOnMainThread.tasks;
        var worker = new Thread(() =>
        {
            // The failing action goes first, so the three behind it run only if the exception is
            // caught for each action separately.
            DoOnMainThread.QueueOnMainThread(tasks, () => throw new InvalidOperationException("boom"));
            for (int i = 0; i < 3; i++)
            {
                // A copy for each pass. The lambdas run after the loop has ended, and capturing i
                // itself would make all of them add 3.
                int n = i;
                DoOnMainThread.QueueOnMainThread(tasks, () => { order.Add(n); threads.Add(Environment.CurrentManagedThreadId); });
            }
        });
        worker.Start();
        // Waiting here makes sure that everything is queued before the frame runs. It also lets
        // the next check show that queueing alone ran nothing on the worker.
        worker.Join();
        Assert.Empty(order);
        h.Frames(1);
        Assert.Equal(new[] { 0, 1, 2 }, order);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.True(h.Log.Contains("DoOnMainThread task failed: boom"));
    }

    [Fact]
    public void A_missing_configuration_asset_is_reported_and_the_start_up_pass_goes_on()
    {
        using var h = new ServiceHarness();
        // Null stands for an asset that is not there. The service still exists, with a null
        // configuration, and skips the ad client's initialisation while the later start-up
        // services run as usual.
        h.Resources["config/ironsource"] = null;
        h.Start();
        Assert.True(h.Log.Contains("Could not found ironsource asset"));
        Assert.Null(Bootstrap.GetService<IronSourceService>()!.configuration);
        Assert.DoesNotContain(h.Calls.Calls, c => c.StartsWith("ads.Init", StringComparison.Ordinal));
        Assert.Contains("analytics.SetAnalyticsCollectionEnabled True", h.Calls.Calls);
        Assert.Contains("attribution.InitSdk AppsFlyerTrackerCallbacks", h.Calls.Calls);
    }

    [Fact]
    public void An_unreadable_asset_is_reported_without_quoting_its_text()
    {
        using var h = new ServiceHarness();
        // The value has no quotes, so this is not valid JSON. Parser messages can repeat part of
        // the input, and the search for "secret" makes sure none of it reaches the log.
        h.Resources["config/ironsource"] = "{ \"appKeyAndroid\": secret-key }";
        h.Start();
        Assert.True(h.Log.Contains("Could not read ironsource asset"));
        Assert.False(h.Log.Contains("secret"));
    }

    [Fact]
    public void The_packaged_app_key_reaches_the_client_and_no_log_line()
    {
        using var h = new ServiceHarness();
        h.Start();
        var key = Bootstrap.GetService<IronSourceService>()!.configuration!.GetKey();
        Assert.False(string.IsNullOrEmpty(key));
        // The key is taken from the loaded configuration and not written here, so the packaged
        // asset can change without touching the test.
        Assert.Equal(key, h.Ads.AppKey);
        Assert.DoesNotContain(h.Log.Lines, l => l.message.Contains(key, StringComparison.Ordinal));
        // Consent is always given; the adapters' debug output and the integration check only in a debug build.
        var expected = Development.IsDebugBuild
            ? new[] { "ads.SetConsent True", "ads.SetAdaptersDebug True", "ads.Init RewardedVideo,Interstitial,Offerwall,Banner", "ads.ValidateIntegration" }
            : new[] { "ads.SetConsent True", "ads.Init RewardedVideo,Interstitial,Offerwall,Banner" };
        // Other client calls are filtered out and the rest compared in order: consent must be
        // given before initialisation, and the integration check comes after it.
        Assert.Equal(expected, h.Calls.Calls.Where(c => c is "ads.SetConsent True" or "ads.SetAdaptersDebug True" or "ads.ValidateIntegration" || c.StartsWith("ads.Init", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each change of the pause state is passed on once, with the new state as its argument and in
    /// the order it happened.
    /// </summary>
    [Fact]
    public void Pause_and_resume_reach_the_ad_client()
    {
        using var h = new ServiceHarness();
        h.Start();
        h.Runtime.SetPaused(true);
        h.Runtime.SetPaused(false);
        Assert.Equal(new[] { "ads.OnApplicationPause True", "ads.OnApplicationPause False" },
            h.Calls.Calls.Where(c => c.StartsWith("ads.OnApplicationPause", StringComparison.Ordinal)));
    }
}
