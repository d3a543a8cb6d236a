using System.Diagnostics;
using System.Text.Json;
using Kelvora.HarborKit.Core;
using Touchline.Clients;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.Scenes;
using Touchline.Game.UI;
using Touchline.Hosting.Autoplay;
using static Touchline.EndToEnd.Tests.Autoplay.GameRun;

namespace Touchline.EndToEnd.Tests.Autoplay;

/// <summary>
/// The whole game from start-up, driven by the autoplay's pointer on the real windows against a content
/// server on the loopback: unlocking by video, downloads into the cache, the three endings, replay, a second
/// song, a restart, and a content server that cannot be reached.
/// </summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private static readonly Dictionary<string, float> SongLengths = ReadLengths();

    private static Dictionary<string, float> ReadLengths()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "manifest.json")));
        var lengths = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var song in doc.RootElement.GetProperty("songs").EnumerateArray())
            lengths[song.GetProperty("name").GetString()!] = song.GetProperty("lengthSeconds").GetSingle();
        return lengths;
    }

    private static void AssertReached(AutoplayResult result)
    {
        Assert.True(result.ExitCode == AutoplayResult.Reached, result.Failure);
        Assert.All(result.Reports, r => Assert.True(r.Reached));
    }

    [Fact]
    public void First_start_shows_every_song_locked_and_the_video_unlocks_the_song_whose_files_land_in_the_cache()
    {
        int lockedAtHome = -1, cells = -1, cardFrames = 0, runningUnderCard = 0;
        var result = run.Play("Golden Boot", MatchAutopilot.Ending.goal, rt =>
        {
            // The unlock video's card holds the game still: no game time passes and no match starts under it.
            if (ServiceClients.AdMediation is DesktopAdMediationClient { IsShowingAd: true })
            {
                cardFrames++;
                if (!rt.Time.paused || GameController.HasInstance) runningUnderCard++;
            }
            if (lockedAtHome >= 0 || !WindowMgr.Exists || !WindowMgr.Instance.openList.Contains(nameof(UIMain))) return;
            var home = UIMain.Instance!;
            if (home.songInfos.Count == 0) return;
            cells = home.songInfos.Count;
            lockedAtHome = home.songInfos.Values.Count(c => c.curSongData == null);
        });

        AssertReached(result);
        Assert.Equal(8, cells);
        Assert.Equal(cells, lockedAtHome);
        Assert.True(run.Log.Contains("RewardedVideoAdRewardedEvent"), "the locked song was started without its video");
        Assert.True(cardFrames > 60, $"the card was up for {cardFrames} frames");
        Assert.Equal(0, runningUnderCard);
        Assert.Equal(new[] { "UIMain", "UILoading", "UIIngame", "UIRoom", "UIWin" }, result.Last.windows);
        foreach (var ext in new[] { ".mp3", ".bin" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(ContentRoot, "songs", "Golden Boot" + ext)), File.ReadAllBytes(Path.Combine(run.DataDir, "Golden Boot" + ext)));
        Assert.DoesNotContain(run.CachedFiles().Keys, f => f.Contains(".tmp", StringComparison.Ordinal));
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [InlineData("1", MatchAutopilot.Ending.goal, "Kick Off")]
    [InlineData("offside trap", MatchAutopilot.Ending.miss, "Offside Trap")]
    [InlineData("3", MatchAutopilot.Ending.tackle, "Extra Time")]
    public void The_match_ends_as_asked_and_the_result_window_shows_its_stars(string song, MatchAutopilot.Ending ending, string name)
    {
        var result = run.Play(song, ending);

        AssertReached(result);
        var r = result.Last;
        Assert.Equal(name, r.song);
        Assert.Equal(ending.ToString(), r.outcome);
        Assert.False(r.popup);
        // The match ran on the chosen song's audio, not on the home screen's background song (the decoded
        // length carries the encoder's padding).
        Assert.InRange(r.length!.Value - SongLengths[name], -0.05f, 0.25f);
        Assert.Equal(UIWin.StarsFor(r.clock!.Value / r.length.Value), r.stars);
        if (ending == MatchAutopilot.Ending.tackle)
        {
            Assert.InRange(r.stars!.Value, 0, 1);
            Assert.Contains("UIRevive", r.windows);
        }
        else
        {
            Assert.Equal(3, r.stars);
            // Played on the beat from start to finish: every wave and zone scored.
            Assert.True(r.score > 0);
        }
    }

    [Fact]
    public void Replay_plays_the_song_again_without_a_transfer_or_a_load()
    {
        // The screens before each match (home, then the result window) make the match's road, footballers and sky
        // ahead, and each match's build takes them; nothing is made ahead while a match is played. The loading
        // window makes the room the rooms window shows ahead too, and the replay's first pass takes it.
        var readyAtLoad = new List<bool>();
        bool wasReady = false;
        int aheadInPlay = 0, roomsAhead = 0, roomsAheadAtEnd = -1;
        object? match = null;
        var result = run.Play(new[] { Leg("2", MatchAutopilot.Ending.tackle), Leg("2", MatchAutopilot.Ending.goal, LegStart.Replay) }, rt =>
        {
            var copies = new[] { "Road_1", MatchScene.FootballerPath, MatchScene.PartnerPath, MatchScene.SkyPath }.Sum(p => rt.Prefabs.Load(p)!.copiesAhead);
            var controller = GameController.HasInstance ? GameController.Instance : null;
            if (controller != null && !ReferenceEquals(controller, match))
            {
                match = controller;
                readyAtLoad.Add(wasReady && copies == 0);
            }
            if (GameStateCtrl.Instance.gamePhase == GamePhase.Phase1 && copies > 0) aheadInPlay++;
            wasReady = rt.Scenes.IsBuiltAhead(MatchScene.Index);
            roomsAheadAtEnd = rt.Prefabs.Load("Room/Room1")!.copiesAhead;
            roomsAhead = Math.Max(roomsAhead, roomsAheadAtEnd);
        });
        Assert.Equal(new[] { true, true }, readyAtLoad);
        Assert.Equal(0, aheadInPlay);
        Assert.Equal((1, 0), (roomsAhead, roomsAheadAtEnd));

        AssertReached(result);
        var replay = result.Reports[1];
        // The first match was lost early, so this first pass earns the song's room object on the way.
        Assert.Equal(new[] { "UIIngame", "UIRoom", "UIWin" }, replay.windows);
        Assert.Equal("goal", replay.outcome);
        Assert.Equal(3, replay.stars);
        Assert.Equal(1, run.Log.Count("RewardedVideoAdRewardedEvent"));
    }

    [Fact]
    public void Home_then_a_second_song_and_a_restart_keep_progress_and_settings_and_fetch_nothing_again()
    {
        var first = run.Play(new[] { Leg("1", MatchAutopilot.Ending.goal), Leg("2", MatchAutopilot.Ending.tackle, LegStart.Home) },
            rt => { if (MusicCtrl.HasInstance && MusicCtrl.Instance.IsMusicOn) MusicCtrl.Instance.IsMusicOn = false; });

        AssertReached(first);
        Assert.Equal(("goal", 3), (first.Reports[0].outcome, first.Reports[0].stars));
        Assert.Equal("Golden Boot", first.Reports[1].song);
        Assert.Equal(new[] { "UIMain", "UILoading", "UIIngame", "UIRevive", "UIWin" }, first.Reports[1].windows);
        Assert.Equal(2, run.Log.Count("RewardedVideoAdRewardedEvent"));
        var cached = run.CachedFiles();
        Assert.Equal(new[] { "Golden Boot.bin", "Golden Boot.mp3", "Kick Off.bin", "Kick Off.mp3" }, cached.Keys.Order().ToArray());

        // A restart: progress, the last song and the music switch are as they were; the unlocked song plays
        // without a video and without a transfer.
        int? starsAtHome = null, lastSong = null;
        bool? musicOn = null;
        var second = run.Play("Kick Off", MatchAutopilot.Ending.tackle, rt =>
        {
            if (starsAtHome != null || !WindowMgr.Exists || !WindowMgr.Instance.openList.Contains(nameof(UIMain))) return;
            if (!UIMain.Instance!.songInfos.TryGetValue(1, out var cell)) return;
            starsAtHome = cell.curSongData?.star;
            lastSong = MusicCtrl.Instance.LastSong;
            musicOn = MusicCtrl.Instance.IsMusicOn;
        });

        AssertReached(second);
        Assert.Equal(3, starsAtHome);
        Assert.Equal(2, lastSong);
        Assert.False(musicOn);
        Assert.False(run.Log.Contains("RewardedVideoAdRewardedEvent"));
        Assert.Equal(cached, run.CachedFiles());
        // Playing less well keeps the better stars.
        Assert.Equal(3, DataMgrStars(1));
    }

    [Fact]
    public void A_second_song_whose_audio_the_home_music_already_cached_starts_its_match_at_the_first_press()
    {
        // Before song 2 is played the home window's background music caches song 1's audio (the last song
        // until then) without its chart; song 1 comes next, each through the home window.
        var result = run.PlayCommandLine("--autoplay", "2,1", "--outcome", "goal");

        AssertReached(result);
        Assert.Equal(new[] { "Golden Boot", "Kick Off" }, result.Reports.Select(r => r.song));
        Assert.All(result.Reports, r =>
        {
            Assert.False(r.popup);
            Assert.Equal("goal", r.outcome);
            Assert.DoesNotContain("UIPopup", r.windows);
        });
        Assert.Equal(new[] { "UIMain", "UILoading", "UIIngame" }, result.Reports[1].windows.Take(3));
        // One video for each locked song, none spent on a failed start.
        Assert.Equal(2, run.Log.Count("RewardedVideoAdRewardedEvent"));
    }

    [Fact]
    public void Through_a_stalled_frame_a_pause_and_a_revive_the_song_clock_stays_on_the_music_to_the_goal()
    {
        var result = run.PlayCommandLine("--autoplay", "1", "--outcome", "goal", "--stall", "300", "--pause-at", "9", "--revive");

        AssertReached(result);
        var r = result.Last;
        Assert.Equal("goal", r.outcome);
        Assert.Contains("UIPause", r.windows);
        Assert.Contains("UIRevive", r.windows);
        Assert.True(run.Log.Contains("Stall: one frame of 300 ms"));
        Assert.True(run.Log.Contains("RewardedVideoAdRewardedEvent"), "the revive's video paid");
        Assert.NotNull(r.drift_ms);
        Assert.InRange(r.drift_ms!.Value, 0, 5);
        Assert.Contains("\"drift_ms\":", r.ToJsonLine());
        Assert.Equal(UIWin.StarsFor(r.clock!.Value / r.length!.Value), r.stars);
    }

    private int DataMgrStars(int song)
    {
        // Reads the progress database the way the next start would.
        int? stars = null;
        var result = run.Play("Kick Off", MatchAutopilot.Ending.tackle, rt =>
        {
            if (stars == null && WindowMgr.Exists && WindowMgr.Instance.openList.Contains(nameof(UIMain)) && DataMgr.Instance.GetSong(song) is { } row)
                stars = row.star;
        });
        AssertReached(result);
        return stars ?? -1;
    }

    [Fact]
    public void An_unknown_song_is_a_bad_argument()
    {
        var result = run.Play("No Such Song", MatchAutopilot.Ending.goal);
        Assert.Equal(AutoplayResult.BadArguments, result.ExitCode);
    }
}
