/*
 * Checks the music controller: its stored switches, sound effects, fetching and loading of songs,
 * and the hand-over of a chart to the song clock. The controller and the clock are reached through
 * their static instances and settings through LocalSave, while song files lie in the test's data
 * folder. A loopback server stands in for the song host, and its request count shows whether a
 * transfer took place. Cached and refused songs call back inside the call, so those tests assert
 * before running a frame; a download or a file load needs frames pumped until its callback has
 * come.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;
using Touchline.Game.Tests.Content;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests.Music;

public class MusicCtrlTests : GameTestBase
{
    private readonly LoopbackServer server = new();
    /// <summary>
    /// The cast wraps at 256, so the 3000 bytes repeat 0 to 255. The content is no real song or
    /// chart, which is enough where bytes are merely found or passed through.
    /// </summary>
    private static readonly byte[] Body = Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray();

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    private sealed class Outcome
    {
        public int completed, failed;
        public void Complete() => completed++;
        public void Fail() => failed++;
    }

    /// <summary>
    /// One channel at 44100 Hz makes the length exact: 0.5 s gives 22050 frames and 4 s gives
    /// 176400.
    /// </summary>
    private static AudioClip Tone(string name, float seconds = 0.5f)
    {
        int frames = (int)(44100 * seconds);
        return AudioClip.Create(name, frames, 1, 44100, new float[frames]);
    }

    /// <summary>
    /// The stored switches are read when the controller is created, so a test that writes one must
    /// drop the live controller; the next use of Instance then builds another from the stored
    /// values.
    /// </summary>
    private static void Recreate() => EngineObject.DestroyImmediate(MusicCtrl.Instance.gameObject);

    [Fact]
    public void With_nothing_stored_music_and_sound_are_on_and_the_last_song_is_the_first()
    {
        var music = MusicCtrl.Instance;
        Assert.True(music.IsMusicOn);
        Assert.True(music.IsSoundOn);
        Assert.Equal(1, music.LastSong);
        Assert.Equal((1f, 1f), (music.musicSoure.volume, music.soundSoure.volume));
        Assert.NotNull(music.btnClick);
        Assert.Equal(new[] { SoundType.goal, SoundType.toot, SoundType.audience, SoundType.perfect, SoundType.good, SoundType.star },
            music._listSound.Select(s => s._soundType));
        Assert.All(music._listSound, s => Assert.NotNull(s._audioClip));
    }

    /// <summary>
    /// On means exactly 1: both 0 and 2 count as off. The sound source keeps volume 1, which shows
    /// that the two switches are read separately.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_stored_switch_other_than_one_silences_its_source_when_the_controller_is_created(int stored)
    {
        LocalSave.SetInt("MUSIC", stored);
        Recreate();
        var music = MusicCtrl.Instance;
        Assert.False(music.IsMusicOn);
        Assert.Equal(0f, music.musicSoure.volume);
        Assert.Equal(1f, music.soundSoure.volume);
    }

    [Fact]
    public void Switching_stores_the_switch_and_applies_it_at_once()
    {
        var music = MusicCtrl.Instance;
        music.IsSoundOn = false;
        // The fallback of 9 tells a stored 0 from a missing entry, which would read back as 9.
        Assert.Equal(0, LocalSave.GetInt("SOUND", 9));
        Assert.Equal(0f, music.soundSoure.volume);
        music.IsSoundOn = true;
        Assert.Equal(1f, music.soundSoure.volume);
        music.LastSong = 4;
        Assert.Equal(4, LocalSave.GetInt("LASTSONG", 0));
    }

    [Fact]
    public void Every_clip_of_the_requested_kind_sounds_and_others_stay_silent()
    {
        var music = MusicCtrl.Instance;
        // Three entries ask for toot, but one has no clip and must be passed over without an
        // exception, so two one-shots start. No frame runs in between, so both still count as
        // active when pass, which has no entry, is requested.
        music._listSound = new List<Sound>
        {
            new(SoundType.toot, Tone("a")),
            new(SoundType.goal, Tone("g")),
            new(SoundType.toot, null),
            new(SoundType.toot, Tone("b")),
        };
        music.PlaySound(SoundType.toot);
        Assert.Equal(2, music.soundSoure.activeOneShots);
        music.PlaySound(SoundType.pass);
        Assert.Equal(2, music.soundSoure.activeOneShots);
    }

    [Fact]
    public void A_cached_song_calls_back_inside_the_call_without_a_transfer()
    {
        // The cache is looked up as the song's name plus .mp3 in the data folder, so this file
        // alone makes the song count as cached.
        File.WriteAllBytes(Path.Combine(dataDir, "Cached.mp3"), Body);
        var music = MusicCtrl.Instance;
        int completed = 0;
        music.DownLoadSong(server.BaseUrl + "songs/Cached.mp3", "Cached", () => completed++, null);
        Assert.Equal(1, completed);
        Assert.Equal(DlState.Success, music.songDlState);
        // A transfer started by mistake would need time to reach the server, so a few frames pass
        // before the requests are counted.
        rt.Frames(3);
        Assert.Equal(0, server.Requests);
    }

    /// <summary>
    /// Unlike the cached path, which sets Success itself, a finished download leaves the state at
    /// Progress. The completion callback has to set it, or a caller polling the state would wait
    /// for ever.
    /// </summary>
    [Fact]
    public void A_song_not_yet_cached_is_downloaded_and_the_state_is_left_to_the_caller()
    {
        var chart = Faults.ReleaseSongs.Read("Kick Off.bin");
        server.Serve("/songs/Fresh.bin", new LoopbackServer.Answer(200, chart));
        var music = MusicCtrl.Instance;
        var o = new Outcome();
        music.DownLoadBin(server.BaseUrl + "songs/Fresh.bin", "Fresh", o.Complete, o.Fail);
        Assert.Equal(DlState.Progress, music.binDlState);
        Assert.True(WorkerWait.Until(rt, () => o.completed > 0));
        Assert.Equal(chart, File.ReadAllBytes(Path.Combine(dataDir, "Fresh.bin")));
        Assert.Equal(DlState.Progress, music.binDlState);
    }

    /// <summary>
    /// The names cover a step up to the parent, a rooted path, which Path.Combine would take in
    /// place of the data folder, and a subfolder. All four entry points refuse at once, so the
    /// failures add up to 4 before a frame has run, and no request leaves.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/tmp/rooted")]
    [InlineData("nested/name")]
    public void A_song_name_that_leaves_the_data_folder_is_refused(string name)
    {
        var music = MusicCtrl.Instance;
        var o = new Outcome();
        music.DownLoadSong(server.BaseUrl + "songs/x.mp3", name, o.Complete, o.Fail);
        music.DownLoadBin(server.BaseUrl + "songs/x.bin", name, o.Complete, o.Fail);
        music.LoadBin(name, _ => o.Complete(), o.Fail);
        music.LoadSong(name, _ => o.Complete(), o.Fail);
        Assert.Equal((0, 4), (o.completed, o.failed));
        rt.Frames(3);
        Assert.Equal(0, server.Requests);
        Assert.True(sink.Contains($"Refused song name \"{name}\""));
    }

    [Fact]
    public void Loading_notes_again_resets_its_state_so_a_match_waits_for_both_loads()
    {
        var music = MusicCtrl.Instance;
        // A Success left over from an earlier song would let a match start before the new notes
        // are in, so LoadBin has to set Progress before it returns.
        music.binLoadState = DlState.Success;
        File.WriteAllBytes(Path.Combine(dataDir, "Two.bin"), Body);
        byte[]? got = null;
        music.LoadBin("Two", b => got = b, null);
        Assert.Equal(DlState.Progress, music.binLoadState);
        Assert.True(WorkerWait.Until(rt, () => got != null));
        Assert.Equal(Body, got);
    }

    [Fact]
    public void A_loaded_chart_is_thinned_and_shared_with_the_song_clock()
    {
        // Beats at 120 BPM are 0.5 s apart; thinning keeps every other one, counted back from the last.
        var bytes = new ChartFixture().Tempo(0, 120).Chart(NoteTab.Easy, 0, 480, 960, 1440, 1920).Build();
        var music = MusicCtrl.Instance;
        music.OnLoadBinComplete(bytes);
        Assert.Same(bytes, music.songBinDatas);
        Assert.Equal(DlState.Success, music.binLoadState);
        Assert.Equal(new[] { 0f, 1f, 2f }, music.noteDatas.Select(n => n.timeAppear));
        Assert.Same(music.noteDatas, TimeCtrl.Instance.noteDatas);
        // The last note is at 2 s, and the limit is inclusive: 2 counts as reached, 1.99 does not.
        Assert.True(music.IsLastNote(2f));
        Assert.False(music.IsLastNote(1.99f));
    }

    [Fact]
    public void Bytes_that_are_no_chart_are_logged_and_the_previous_chart_stays_in_use()
    {
        var music = MusicCtrl.Instance;
        var previous = new List<NoteData> { new() { timeAppear = 4f } };
        music.noteDatas = previous;
        // Seven unreadable bytes still end in Success, so the load state says that loading is
        // over, not that the chart was good. The list was set on the controller alone, yet the
        // clock must hold the same one afterwards.
        music.OnLoadBinComplete(new byte[] { 1, 2, 3, 4, 5, 6, 7 });
        Assert.Same(previous, music.noteDatas);
        Assert.Same(previous, TimeCtrl.Instance.noteDatas);
        Assert.Equal(DlState.Success, music.binLoadState);
        Assert.True(sink.Contains("NoteGeneration: "));
    }

    [Fact]
    public void A_loaded_clip_waits_on_the_music_source_and_the_percentages_use_its_length()
    {
        var music = MusicCtrl.Instance;
        // Loading puts the clip on the source with looping on but does not start it. With 4 s of
        // length, 2 s is 0.5 of the song.
        music.OnLoadSongComplete(Tone("song", 4f));
        Assert.Equal(DlState.Success, music.songLoadState);
        Assert.Same(music.songClip, music.musicSoure.clip);
        Assert.True(music.musicSoure.loop);
        Assert.False(music.musicSoure.isPlaying);
        Assert.Equal(4f, music.GetLength(), 3);
        Assert.Equal(0.5f, music.GetPercent(2f), 3);

        music.noteDatas = new List<NoteData> { new() { timeAppear = 1f }, new() { timeAppear = 3f } };
        // The last note at 3 s of a 4 s clip gives 3 / 4 = 0.75; the clock's own percentage
        // divides by the same length.
        Assert.Equal(0.75f, music.LastNotePercent(), 3);
        TimeCtrl.Instance.curTimeMusic = 4f;
        Assert.Equal(1f, TimeCtrl.Instance.GetPercent(), 3);

        // Starting the song turns the loop off, so that it can come to an end. The stop goes
        // through the static FrameSeams delegate, which must already be set and must reach this
        // controller's source.
        music.PlayContinueSong(1.5f);
        Assert.True(music.musicSoure.isPlaying);
        Assert.False(music.musicSoure.loop);
        FrameSeams.StopMusic!();
        Assert.False(music.musicSoure.isPlaying);
    }
}
