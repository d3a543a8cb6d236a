/*
 * Exercises the way audio files get into the own-song library, from the moment they arrive to what
 * is left on disk. A test opens the library on a temporary data folder, hands it files by Drop or
 * by writing into the music folder, and pumps engine frames until the library is no longer busy.
 * It then checks the listed song, the home window's cells and the file names in the library
 * folder. Nothing advances without frames, so an assertion made before the wait sees the waiting
 * state and one made after it sees the outcome.
 */
using System.Runtime.InteropServices;
using System.Text;
using Touchline.Audio;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Music;
using Touchline.Game.Tests.UI;
using Touchline.Game.UI;
using static Touchline.Game.Tests.Music.SongFixtures;

namespace Touchline.Game.Tests.Music;

/// <summary>Files reaching the own music by a drop, the music folder or a list of paths; the analysis on its worker; what the library stores.</summary>
public class OwnMusicImportTests : OwnMusicTestBase
{
    /// <summary>
    /// Thirty seconds at Beat's default 120 bpm, with title and artist tags. The bytes are the same
    /// on each use, so tests can compare hashes and stored copies against this array.
    /// </summary>
    private static readonly byte[] s_song = Beat(30, info: Info("Sunday League", "The Fullbacks"));

    [Fact]
    public void A_dropped_song_gets_its_cell_at_once_and_becomes_ready_with_its_chart_copy_record_and_progress_row()
    {
        OpenLibrary();
        var home = OpenHome();
        string path = PlayerFile("sunday.wav", s_song);
        var written = File.GetLastWriteTimeUtc(path);

        Drop(path);

        var waiting = Only();
        // Drop has run just one frame, and the worker may or may not have taken the song by then,
        // so both states are accepted.
        Assert.True(waiting.state is OwnSongState.Queued or OwnSongState.Analysing);
        // Until the analysis has read the tags, the title is the file name without its extension;
        // "sunday" becomes "Sunday League" further down.
        Assert.Equal("sunday", waiting.title);
        rt.Frame(0f);
        var cell = Assert.Single(home.ownCells);
        Assert.StartsWith("ANALYSING", cell.statusTxt!.text);
        Assert.False(cell.playBtn!.gameObject.activeSelf);

        var seen = new List<float>();
        PumpUntil(() =>
        {
            // Sampled on every pass of the wait, so the list records the progress bar's whole
            // course.
            seen.Add(cell.statusFill!.fillAmount);
            return !Library.IsBusy;
        });

        var song = Only();
        Assert.Equal(OwnSongState.Ready, song.state);
        Assert.Equal(("Sunday League", "The Fullbacks"), (song.title, song.artist));
        Assert.InRange(song.bpm, 118, 122);
        Assert.Equal(ContentHash.Of(s_song), song.hash);
        // The record is named by the song's key, while the chart and the audio copy are named by
        // the content hash. Both sides use ordinal order because LibraryFiles sorts that way.
        Assert.Equal(new[] { song.key + ".json", song.hash + ".bin", song.hash + ".wav" }.Order(StringComparer.Ordinal), LibraryFiles());
        Assert.Equal(s_song, File.ReadAllBytes(Path.Combine(LibraryFolder, song.hash + ".wav")));
        // Like a release song's, its progress row comes with its first play.
        Assert.False(DataMgr.Instance.IsExist(song.key));
        Assert.True(song.key >= OwnMusicLibrary.FirstKey);
        // Equal to its own sorted form means the bar never moved backwards.
        Assert.Equal(seen.Order(), seen);

        rt.Frame(0f);
        cell = Assert.Single(home.ownCells);
        Assert.Equal("Sunday League", cell.GetSong());
        Assert.Equal("The Fullbacks", cell.artistTxt!.text);
        Assert.True(cell.playBtn!.gameObject.activeSelf);
        Assert.Same(Touchline.Game.UI.Art.Icons.PlayButton, ((Image)cell.playBtn.targetGraphic!).sprite);
        Assert.True(cell.star!.gameObject.activeSelf);
        Assert.Equal("0", cell.score!.text);
        Assert.False(cell.status!.gameObject.activeSelf);

        // Importing must only read the player's file: neither its bytes nor its write time may
        // change.
        Assert.Equal(s_song, File.ReadAllBytes(path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void The_same_song_dropped_twice_or_under_another_name_is_analysed_once()
    {
        OpenLibrary();
        string path = PlayerFile("sunday.wav", s_song);
        string other = PlayerFile("Copy of sunday.wav", s_song);

        // Three kinds of repeat: the same path twice in one drop, the same path again once the
        // song is ready, and equal bytes under another name.
        Drop(path, path);
        WaitForLibrary();
        Drop(path);
        Drop(other);
        WaitForLibrary();

        var song = Only();
        // The first path stays the song's source, and the three files counted below are one
        // record, one chart and one audio copy.
        Assert.Equal(path, song.source);
        Assert.Equal(1, sink.Count("is ready"));
        Assert.Equal(3, LibraryFiles().Length);
        Assert.Contains(sink.Lines, l => l.message.Contains("already", StringComparison.Ordinal) && l.message.Contains("Copy of sunday.wav", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value is both the case name and the key BadFile switches on, so a name added here
    /// needs an arm there; without one it falls through to noise.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "zero bytes", AnalysisRefusals.Message(AnalysisRefusal.Empty) },
        { "text", AnalysisRefusals.Message(AnalysisRefusal.NotAudio) },
        { "cut MP3", AnalysisRefusals.Message(AnalysisRefusal.Truncated) },
        { "10 s", AnalysisRefusals.Message(AnalysisRefusal.TooShort) },
        { "21 minutes", AnalysisRefusals.Message(AnalysisRefusal.TooLong) },
        { "silence", AnalysisRefusals.Message(AnalysisRefusal.NoBeat) },
        { "noise", AnalysisRefusals.Message(AnalysisRefusal.NoBeat) },
        { "folder", AnalysisRefusals.Message(AnalysisRefusal.Unreadable) },
        { "missing", AnalysisRefusals.Message(AnalysisRefusal.Unreadable) },
    };

    private string BadFile(string what)
    {
        switch (what)
        {
            case "folder":
                var folder = Path.Combine(outside, "albums.mp3");
                Directory.CreateDirectory(folder);
                return folder;
            // The path is returned without creating anything, so the drop names a file that does
            // not exist.
            case "missing": return Path.Combine(outside, "gone.mp3");
        }
        var mp3 = File.ReadAllBytes(ReleaseContent.SongFile("Kick Off", ".mp3"));
        byte[] bytes = what switch
        {
            "zero bytes" => [],
            "text" => "<html>a page, not a song</html>"u8.ToArray(),
            "cut MP3" => mp3[..(mp3.Length - 1000)],
            "10 s" => Beat(10),
            "21 minutes" => Touchline.Tests.Shared.SilentMp3.Build(21 * 60),
            "silence" => Silence(25),
            _ => Noise(25),
        };
        // Every case gets the .mp3 extension, though "10 s", "silence" and "noise" hold WAV data.
        // Those are still refused for their length or missing beat, not as NotAudio, so the
        // content decides and not the extension.
        return PlayerFile(what + ".mp3", bytes);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_charted_is_refused_with_its_message_in_the_cell_and_left_as_it_was(string what, string message)
    {
        OpenLibrary();
        var home = OpenHome();
        string path = BadFile(what);
        // File.Exists is false for a folder as well as for a missing path, so both leave null here
        // and skip the byte comparison at the end.
        byte[]? before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        Drop(path);
        WaitForLibrary();
        rt.Frame(0f);

        var song = Only();
        Assert.Equal(OwnSongState.Refused, song.state);
        Assert.Equal(message, song.message);
        var cell = Assert.Single(home.ownCells);
        Assert.Equal(message, cell.statusTxt!.text);
        Assert.True(cell.refusedMark!.gameObject.activeSelf);
        Assert.False(cell.playBtn!.gameObject.activeSelf);
        // A refusal keeps its record, which carries the message, but leaves no chart and no audio
        // copy.
        Assert.Equal(new[] { song.key + ".json" }, LibraryFiles());
        Assert.False(DataMgr.Instance.IsExist(song.key));
        if (before != null) Assert.Equal(before, File.ReadAllBytes(path));
        // True is expected for the folder case alone: the dropped folder must survive, and no
        // other case may turn its path into one.
        Assert.Equal(what == "folder", Directory.Exists(path));
        Assert.False(sink.Contains("Exception"));
    }

    [Theory]
    [InlineData(8000, 1)]
    [InlineData(44100, 2)]
    [InlineData(96000, 6)]
    public void Songs_of_any_rate_and_channel_count_are_charted_and_their_clip_loads(int rate, int channels)
    {
        OpenLibrary();
        Drop(PlayerFile($"beat {rate} {channels}.wav", Beat(24, rate, channels)));
        WaitForLibrary();
        var song = Only();
        Assert.Equal(OwnSongState.Ready, song.state);

        AudioClip? clip = null;
        // The clip arrives through the callback during later frames, so a load that never delivers
        // fails in PumpUntil.
        MusicCtrl.Instance.LoadOwnSong(song, c => clip = c, null);
        PumpUntil(() => clip != null);

        Assert.Equal(rate, clip!.frequency);
        // Mono stays mono and anything wider becomes stereo: 1 gives 1, 2 gives 2, and 6 gives 2.
        // The sample rate is kept as it was.
        Assert.Equal(Math.Min(channels, 2), clip.channels);
        Assert.Equal(24, clip.length, 2);
    }

    /// <summary>
    /// Taking byte arrays instead of strings keeps the marshaller from re-encoding the names, which
    /// is what lets bytes that are not UTF-8 through.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);

    /// <summary>Writes a file whose name is not UTF-8 (Linux takes any bytes); false where that cannot be made.</summary>
    private static bool WriteWithRawName(string folder, byte[] name, byte[] bytes)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // .NET cannot spell such a name: the bytes go in under a name it can write, then the file is renamed.
        string temp = Path.Combine(folder, "raw.tmp");
        File.WriteAllBytes(temp, bytes);
        // C expects a path to end in a zero byte, which a byte array does not carry by itself.
        byte[] Z(byte[] path) => [.. path, 0];
        return rename(Z(Encoding.UTF8.GetBytes(temp)), Z([.. Encoding.UTF8.GetBytes(folder + "/"), .. name])) == 0;
    }

    [Fact]
    public void Odd_names_and_tags_are_only_shown_and_nothing_is_written_outside_the_library()
    {
        // The folder has to exist before the raw-named file is written into it, and before the
        // snapshot of the data folder, so that it does not count as something new.
        Directory.CreateDirectory(MusicFolder);
        var odd = new[]
        {
            // A path that climbs out and back in, a name as long as the file system allows, and tags that try to climb out.
            Path.Combine(outside, "sub", "..", "..%2F..%2Fescape.wav"),
            PlayerFile(new string('x', 240) + ".wav", Beat(22)),
            PlayerFile("tagged.wav", Beat(22, info: Info(Encoding.UTF8.GetBytes("../../../outside"), Encoding.Latin1.GetBytes("Caf\u00e9\u0001 Bar")))),
        };
        // Same file as the first path above, spelled without the detour through "sub". The percent
        // signs are literal characters of the name and must not be decoded into slashes.
        Write(Path.Combine(outside, "..%2F..%2Fescape.wav"), Beat(23));
        bool rawName = WriteWithRawName(MusicFolder, [.. "bad"u8, 0xFF, 0xFE, .. "name.wav"u8], Beat(21));
        var dataBefore = Directory.GetFileSystemEntries(dataDir).Order().ToArray();

        OpenLibrary();
        var home = OpenHome();
        Drop(odd);
        WaitForLibrary();
        rt.Frame(0f);

        var songs = Listed();
        // Three dropped files, plus the raw-named one in the music folder where the system allowed
        // it.
        Assert.True((rawName ? 4 : 3) == songs.Count, string.Join(" / ", songs.Select(s => s.title + ":" + s.state + ":" + s.message)) + " raw " + rawName);
        var byTitle = songs.ToDictionary(s => s.title);
        Assert.Equal(OwnSongState.Ready, byTitle["..%2F..%2Fescape"].state);
        // The 240-character name is cut to 200 for the stored title; the cell shortens it further,
        // to TitleChars including the ellipsis.
        Assert.Equal(OwnSongState.Ready, byTitle[new string('x', 200)].state);
        // The slashes in the title tag survive because it is only text to show. The artist bytes
        // are Latin-1 and not valid UTF-8, yet read as "Café", and the control character is
        // dropped.
        Assert.Equal(("../../../outside", "Café Bar"), (byTitle["../../../outside"].title, byTitle["../../../outside"].artist));
        if (rawName) Assert.Equal(AnalysisRefusals.Message(AnalysisRefusal.Unreadable), byTitle["bad name"].message);
        Assert.Contains(home.ownCells, c => c.GetSong() == new string('x', SongInfo.TitleChars - 1) + "…");

        // Stored names are built from digits or a 64-digit hex hash, so no part of a player's file
        // name or tag reaches the disk.
        Assert.All(LibraryFiles(), name => Assert.Matches("^([0-9]+\\.json|[0-9a-f]{64}\\.(bin|wav))$", name));
        var dataAfter = Directory.GetFileSystemEntries(dataDir).Order().ToArray();
        Assert.Empty(dataAfter.Except(dataBefore).Except(new[] { LibraryFolder, Path.Combine(dataDir, "prefs.json") }));
        // The player's folder holds exactly what the test put there; "sub" was never created
        // either.
        Assert.Equal(new[] { "..%2F..%2Fescape.wav", new string('x', 240) + ".wav", "tagged.wav" }.Order(StringComparer.Ordinal),
            Directory.GetFileSystemEntries(outside).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_song_taken_out_of_the_list_while_it_is_analysed_leaves_nothing_behind()
    {
        OpenLibrary();
        var home = OpenHome();
        // Ninety seconds of audio gives the removal time to arrive while the analysis is still
        // running.
        string path = PlayerFile("long.wav", Beat(90));
        Drop(path);
        rt.Frame(0f);
        var cell = Assert.Single(home.ownCells);

        RemoveThroughItsCell(cell);

        Assert.Empty(Listed());
        Assert.Empty(home.ownCells);
        Assert.DoesNotContain(LibraryFiles(), f => f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_file_deleted_from_the_music_folder_while_it_is_analysed_is_not_listed()
    {
        string path = Write(Path.Combine(MusicFolder, "gone soon.wav"), Beat(60));
        OpenLibrary();
        // Once the file has been read, its song would play from it: then it goes.
        PumpUntil(() => Listed().Count == 1 && Only().progress >= 0.05f);

        File.Delete(path);
        WaitForLibrary();

        Assert.Empty(Listed());
        Assert.DoesNotContain(LibraryFiles(), f => f.EndsWith(".json", StringComparison.Ordinal));
        Assert.True(sink.Contains("removed from the music folder while it was analysed"));
    }

    [Fact]
    public void A_dropped_file_deleted_once_it_has_been_read_still_plays_from_the_game_s_copy()
    {
        OpenLibrary();
        string path = PlayerFile("borrowed.wav", Beat(60));
        Drop(path);
        // The second condition ends the wait if the analysis finishes before a frame catches it in
        // progress.
        PumpUntil(() => Only().progress >= 0.05f || !Library.IsBusy);

        File.Delete(path);
        WaitForLibrary();

        var song = Only();
        Assert.Equal(OwnSongState.Ready, song.state);
        Assert.True(song.Playable);
        // The original is gone by now, so the file found here has to be the library's copy.
        Assert.True(File.Exists(Library.AudioFile(song)));
    }

    [Fact]
    public void Files_in_the_music_folder_are_found_at_start_and_when_the_home_window_opens_and_played_where_they_are()
    {
        string first = Write(Path.Combine(MusicFolder, "first.wav"), Beat(22));
        Write(Path.Combine(MusicFolder, "cover.jpg"), [1, 2, 3]);
        OpenLibrary();
        WaitForLibrary();
        var song = Only();
        // A song from the music folder has an empty copy field and plays from its source; the
        // picture beside it is not listed.
        Assert.Equal((first, ""), (song.source, song.copy));
        Assert.Equal(first, Library.AudioFile(song));

        var home = OpenHome();
        Windows.CloseWindow<UIMain>();
        // Written while the home window is closed, and one folder deeper, so finding it takes the
        // search on reopening and a look into subfolders.
        Write(Path.Combine(MusicFolder, "later", "second.wav"), Beat(23));
        Windows.OpenWindow<UIMain>();
        WaitForLibrary();
        rt.Frame(0f);

        // The song found later comes first in the list.
        Assert.Equal(new[] { "second", "first" }, home.ownCells.Select(c => c.GetSong()));
        Assert.DoesNotContain(LibraryFiles(), f => f.EndsWith(".wav", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_dropped_during_a_match_waits_for_its_analysis_until_the_match_is_over()
    {
        OpenLibrary();
        rt.Scenes.LoadScene(1);
        rt.Frame(0f);

        Drop(PlayerFile("later.wav", Beat(22)));
        // Thirty frames pass with the song still queued, so it is the match scene that holds it
        // back; loading scene 0 lets it go on.
        rt.Frames(30, Step);
        Assert.Equal(OwnSongState.Queued, Only().state);

        rt.Scenes.LoadScene(0);
        rt.Frame(0f);
        WaitForLibrary();
        Assert.Equal(OwnSongState.Ready, Only().state);
    }
}
