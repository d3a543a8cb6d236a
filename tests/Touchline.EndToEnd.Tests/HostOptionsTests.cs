/*
 * Checks how HostOptions.Parse turns command-line arguments into settings, and how
 * AutoplayRun.LegsOf and AutoplayDrill.Of build an autoplay's plan from them. Parse returns null
 * and sets an error text when it refuses a line, and returns options with a null error when it
 * accepts one. No game, window or content server is started, and nothing here creates the files or
 * folders that the arguments name.
 */
using Touchline.Hosting;
using Touchline.Hosting.Autoplay;

namespace Touchline.EndToEnd.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Full_command_line_is_read()
    {
        var o = HostOptions.Parse(new[] { "--headless", "--frames", "120", "--data-dir", "/tmp/x", "--content-url", "http://127.0.0.1:9000/",
            "--platform", "Android", "--autoplay", "2", "--outcome", "goal", "--seed", "7" }, out var error);
        Assert.NotNull(o);
        Assert.Null(error);
        Assert.True(o!.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal("http://127.0.0.1:9000/", o.ContentUrl);
        // Given as "Android" and stored in lower case, so code that compares the platform can rely
        // on one spelling.
        Assert.Equal("android", o.Platform);
        Assert.Equal("2", o.AutoplaySong);
        Assert.Equal(new[] { "2" }, o.AutoplaySongs);
        Assert.Equal("goal", o.Outcome);
        Assert.Equal(7, o.Seed);
    }

    /// <summary>
    /// Some rows are malformed alone ("ten", "540"), some are well formed but out of range
    /// ("10x10", a stall of 9000), and some fail by combination: --pause-at without --autoplay,
    /// --revive with a tackle, --chart without --out. In the last row --headless counts as the next
    /// option, which leaves --import with no file.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--window", "540")]
    [InlineData("--window", "10x10")]
    [InlineData("--content-url", "ftp://host/")]
    [InlineData("--platform", "amiga")]
    [InlineData("--outcome", "draw")]
    [InlineData("--autoplay", "1,,2")]
    [InlineData("--autoplay", "1,")]
    [InlineData("--nonsense")]
    [InlineData("--data-dir")]
    [InlineData("--stall", "0")]
    [InlineData("--stall", "9000")]
    [InlineData("--pause-at", "-2", "--autoplay", "1")]
    [InlineData("--pause-at", "5")]                               // without an autoplay
    [InlineData("--revive")]
    [InlineData("--autoplay", "1", "--outcome", "tackle", "--revive")]
    [InlineData("--chart", "song.mp3")]
    [InlineData("--out", "chart.bin")]
    [InlineData("--chart")]
    [InlineData("--import")]
    [InlineData("--import", "--headless")]
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Several_autoplay_songs_are_played_in_turn_each_from_the_home_window()
    {
        var o = HostOptions.Parse(new[] { "--autoplay", "2, Kick Off ,7", "--outcome", "miss" }, out _);
        var legs = AutoplayRun.LegsOf(o!);
        // Spaces around a comma are dropped while those inside a title stay, so " Kick Off "
        // becomes "Kick Off".
        Assert.Equal(new[] { "2", "Kick Off", "7" }, legs.Select(l => l.Song));
        Assert.All(legs, l => Assert.Equal(Touchline.Game.Match.MatchAutopilot.Ending.miss, l.Outcome));
        // Only the first leg begins at start-up; the later ones go on from the home window of the
        // same game.
        Assert.Equal(new[] { LegStart.StartUp, LegStart.Home, LegStart.Home }, legs.Select(l => l.Start));
    }

    [Fact]
    public void The_drill_of_the_drift_measurement_is_read()
    {
        var o = HostOptions.Parse(new[] { "--autoplay", "1", "--outcome", "goal", "--stall", "300", "--pause-at", "9.5", "--revive" }, out var error);
        Assert.Null(error);
        Assert.Equal(300, o!.StallMs);
        // Compares by value, so the pause time and the revive flag must both match.
        Assert.Equal(new AutoplayDrill(9.5f, Revive: true), AutoplayDrill.Of(o));
        // WindowGiven tells an explicit --window from the default size.
        Assert.False(o.WindowGiven);
    }

    [Fact]
    public void Import_takes_every_file_up_to_the_next_option_as_a_full_path()
    {
        // A single dash does not end the list, so "-odd.wav" is a file, whereas "--headless" does
        // end it. The second --import adds to the files already collected instead of replacing
        // them.
        var o = HostOptions.Parse(new[] { "--import", "a.mp3", "/music/b c.ogg", "-odd.wav", "--headless", "--import", "d.wav" }, out var error);
        Assert.Null(error);
        Assert.True(o!.Headless);
        Assert.Equal(new[] { Path.GetFullPath("a.mp3"), "/music/b c.ogg", Path.GetFullPath("-odd.wav"), Path.GetFullPath("d.wav") }, o.ImportFiles);
    }

    [Fact]
    public void Window_size_and_screenshot_frame()
    {
        var o = HostOptions.Parse(new[] { "--window", "1280x720", "--screenshot", "out.png", "--at-frame", "90" }, out _);
        Assert.Equal((1280, 720), (o!.WindowWidth, o.WindowHeight));
        Assert.True(o.WindowGiven);
        Assert.Equal(("out.png", 90), (o.ScreenshotPath, o.ScreenshotFrame));
        // The same kind of request is refused together with --headless, as there is no window to
        // capture.
        Assert.Null(HostOptions.Parse(new[] { "--headless", "--screenshot", "x.png" }, out _));
    }

    [Theory]
    [InlineData("adsample")]
    [InlineData("analyticssample")]
    [InlineData("main")]
    public void A_screen_is_shown_in_the_window_and_refused_without_one(string screen)
    {
        Assert.Equal(screen, HostOptions.Parse(new[] { "--show", screen }, out _)!.ShowWindow);
        Assert.Null(HostOptions.Parse(new[] { "--headless", "--show", screen }, out var error));
        Assert.Contains("--show needs the window", error);
    }
}
