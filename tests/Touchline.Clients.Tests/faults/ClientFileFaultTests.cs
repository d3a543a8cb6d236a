/*
 * Starts the game on data folders whose files are damaged or blocked and checks that it keeps
 * running. Each test prepares the folder before it creates the harness, starts the first scene and
 * then looks at the log, at the services and at the prepared file, which must be unchanged.
 * RethrowHookExceptions is switched on, so that an exception escaping from a hook fails the test
 * instead of passing unnoticed.
 */
using Kelvora.HarborKit.Core;
using Kelvora.HarborKit.Core.Analytics;
using Kelvora.HarborKit.Firebase;
using Kelvora.HarborKit.Ironsrc;

namespace Touchline.Clients.Tests.Faults;

/// <summary>The desktop clients' own files when they do not read or cannot be written.</summary>
public class ClientFileFaultTests
{
    /// <summary>
    /// Each row pairs a settings file with a text that fails in its own way: broken syntax, a value
    /// of the wrong type or an unknown name, or a root that is not an object.
    /// </summary>
    public static TheoryData<string, string> DamagedSettings => new()
    {
        { AdsSettings.FileName, "{ \"FillRate\": 0.0, \"VideoSeconds\": " },     // cut off
        { AdsSettings.FileName, "{ \"FillRate\": \"none\" }" },                    // a text for a number
        { AdsSettings.FileName, "\u0000\u00ff\u0013" },                            // not text
        { ClientSettings.FileName, "{ \"DependencyStatus\": \"Broken\" }" },       // no such status
        { ClientSettings.FileName, "[ 1, 2 ]" },                                   // not an object
    };

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void A_settings_file_that_does_not_read_gives_the_defaults_with_a_warning_and_the_services_start(string file, string text)
    {
        var folder = DesktopHarness.NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file), text);
        try
        {
            using var h = new DesktopHarness(dataDirectory: folder, adsFromFile: true);
            h.Runtime.RethrowHookExceptions = true;
            h.StartFirstScene();
            h.FinishStartupWork();

            // The expected text stops at the opening bracket because the reason behind it differs
            // from row to row.
            Assert.True(h.Log.Contains($"Desktop clients: {file} cannot be read ("), file);
            Assert.True(h.Log.Contains("; using the defaults"));
            Assert.Equal(text, File.ReadAllText(Path.Combine(folder, file))); // the player's file is left as it was
            // The defaults: every request is filled and the dependency check passes.
            h.RunUntil(() => Bootstrap.GetService<IronSourceRewardedVideo>()!.RewardedVideoAvailability, what: "no video became available");
            Assert.True(Bootstrap.GetService<FirebaseRemoteConfigService>()!.Enable);
        }
        finally { DesktopHarness.DeleteFolder(folder); }
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_loses_the_events_with_an_error_and_the_game_goes_on()
    {
        var folder = DesktopHarness.NewFolder();
        Directory.CreateDirectory(folder);
        // A plain file takes the name of the folder that the client needs, so the folder cannot be
        // created and every write to the analytics file fails.
        File.WriteAllText(Path.Combine(folder, "analytics"), "a file where the analytics folder belongs");
        try
        {
            using var h = new DesktopHarness(dataDirectory: folder);
            h.Runtime.RethrowHookExceptions = true;
            h.StartFirstScene();
            h.Frames(5);
            Bootstrap.GetService<IAnalytics>()!.LogEvent("song_start");
            h.Frames(5);

            // The failure surfaces in two places: LogEvent logs its own exception, while the user
            // property is set in a task queued for the main thread, whose runner logs it.
            Assert.True(h.Log.Contains("Firebase LogEvent Exception:"));
            Assert.True(h.Log.Contains("DoOnMainThread task failed: ")); // the start count's user property
            Assert.Equal("a file where the analytics folder belongs", File.ReadAllText(Path.Combine(folder, "analytics")));
            // The start count lives in PlayerPrefs, so it reaches 1 although its analytics line
            // was lost.
            Assert.Equal(1, Touchline.Engine.PlayerPrefs.GetInt(FirebaseAnalyticsService.kvoSession, 0)); // the count itself is kept
        }
        finally { DesktopHarness.DeleteFolder(folder); }
    }
}
