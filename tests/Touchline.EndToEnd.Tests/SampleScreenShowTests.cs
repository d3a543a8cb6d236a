/*
 * Opens the ad and analytics sample screens on an in-process engine and works them with scripted
 * taps. Open registers the clients, loads scene 0 and lets two seconds pass; Tap and Seconds then
 * advance the engine by hand, so no time passes between calls. Results are read from the on-screen
 * log and, for analytics, from the file under the data folder.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Game.Frame;
using Touchline.Hosting;

namespace Touchline.EndToEnd.Tests;

/// <summary>
/// The services' two test screens as <c>--show adsample</c> and <c>--show analyticssample</c> open them, on the
/// real desktop clients, pressed through the UI as a tester would.
/// </summary>
public sealed class SampleScreenShowTests : IDisposable
{
    /// <summary>
    /// Comes to (965, 1805) in the reference coordinates that Tap converts to screen positions.
    /// </summary>
    private static readonly Vector2 CardClose = new(1080 - 40 - 75, 1920 - 40 - 75);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "touchline-samples", Guid.NewGuid().ToString("N"));
    private readonly ScriptedInput _input = new();
    private readonly EngineRuntime _rt;
    private IDisposable? _clients;

    public SampleScreenShowTests()
    {
        Directory.CreateDirectory(_dataDir);
        _rt = new EngineRuntime(new EngineOptions { Log = new Logger(new MemoryLogSink()), Input = _input, DataDirectory = _dataDir });
    }

    public void Dispose()
    {
        // The engine goes first, while the clients it was given still exist, and the folder last,
        // once both are disposed.
        _rt.Dispose();
        _clients?.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    private string Open(string screen)
    {
        // Registration comes before the scene load, so the clients are in place when the screen
        // starts.
        _clients = WindowShowcase.Register(_rt, screen);
        Assert.NotNull(_clients);
        _rt.Scenes.LoadSceneNow(0);
        Seconds(2f); // the services start and a video becomes available
        return LogText;
    }

    private string LogText => EngineObject.FindObjectOfType<LogDisplay>()!.m_text!.text;

    /// <summary>
    /// Runs frames of 1/60 second: 2 seconds are 120 frames, 0.2 seconds are 12.
    /// </summary>
    private void Seconds(float s) => _rt.Frames((int)(s * 60), 1f / 60f);

    private void Tap(Vector2 reference)
    {
        var at = _rt.UI.ReferenceToScreen(reference);
        _input.PointerDown(at.X, at.Y);
        // Press and release each get a frame of their own, so the UI sees the pointer down before
        // it goes up.
        _rt.Frame(1f / 60f);
        _input.PointerUp();
        _rt.Frame(1f / 60f);
    }

    [Fact]
    public void The_ad_sample_shows_a_video_whose_card_pays_on_close_and_prints_what_the_units_report()
    {
        Open(WindowShowcase.AdSample);

        Tap(SampleScenes.ButtonCenter(0)); // Show Video
        Seconds(6f);
        // After six seconds no reward is logged yet: it is paid when the card closes, not when the
        // video has run.
        Assert.DoesNotContain("RewardedEvent", LogText);
        Tap(CardClose);
        Seconds(0.2f);
        Tap(SampleScenes.ButtonCenter(4)); // Load Interstitial

        var lines = LogText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The log puts the newest entry first, so read from the bottom: the reward, then the
        // close, then the interstitial request.
        Assert.Equal(new[]
        {
            "[INFO] [Interstitial] Load Interstitial...",
            "[INFO] [VideoAds] Closed Event",
            "[INFO] [VideoAd RewardedEvent] placement: DefaultRewardedVideo reward: Virtual Item amount 1",
        }, lines);
    }

    [Fact]
    public void The_analytics_sample_sends_its_two_test_events_to_the_analytics_file()
    {
        Open(WindowShowcase.AnalyticsSample);

        Tap(SampleScenes.ButtonCenter(0));
        Tap(SampleScenes.ButtonCenter(1));

        // Newest first again: the second button's fb_test_event2 stands above the first button's
        // fb_test_event.
        Assert.StartsWith("[INFO] Log custom event: fb_test_event2 \nmessage = hi\n[INFO] Log custom event: fb_test_event\n", LogText);
        // Read while the engine is still running, so the events must reach the file without
        // waiting for Dispose.
        var events = File.ReadAllText(Path.Combine(_dataDir, "analytics", "events.jsonl"));
        Assert.Contains("\"fb_test_event\"", events);
        Assert.Contains("\"fb_test_event2\"", events);
        Assert.Contains("\"hi\"", events);
    }
}
