/*
 * Tests PlayerPrefs against a real prefs.json in a temporary folder. A test makes an engine with
 * NewRuntime and then uses the static PlayerPrefs calls; a second engine over the same folder
 * plays the part of a restart. Tests of damaged or leftover files put them in place before the
 * engine starts. One log sink gathers the errors of every engine in a test, so an empty list means
 * that all of them ran without complaint.
 */
using System.Text.Json;

namespace Touchline.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Every engine gets the same data folder and log, which is what lets a later one read what an
    /// earlier one stored.
    /// </summary>
    private EngineRuntime NewRuntime() =>
        new(new EngineOptions { Log = new Logger(_log), DataDirectory = _dir.Path });

    private string PrefsFile => _dir.File("prefs.json");

    [Fact]
    public void Fresh_store_reads_defaults_and_type_mismatches_read_the_default()
    {
        using var rt = NewRuntime();
        Assert.Equal(1, PlayerPrefs.GetInt("MUSIC", 1));
        Assert.Equal(1f, PlayerPrefs.GetFloat("SensitiveKey", 1f));
        Assert.Equal("", PlayerPrefs.GetString("GameDataManager", ""));
        Assert.False(PlayerPrefs.HasKey("MUSIC"));

        PlayerPrefs.SetString("name", "x");
        PlayerPrefs.SetFloat("f", 2.5f);
        PlayerPrefs.SetInt("i", 3);
        // A read of the wrong type gives the caller's default and does not convert: 2.5 comes back
        // as 7, not as 2 or 3.
        Assert.Equal(7, PlayerPrefs.GetInt("name", 7));
        Assert.Equal(7, PlayerPrefs.GetInt("f", 7));
        Assert.Equal("d", PlayerPrefs.GetString("i", "d"));
        Assert.Equal(3f, PlayerPrefs.GetFloat("i", 0f)); // an integer reads as a float
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
    }

    [Fact]
    public void Values_survive_a_restart_with_their_types_without_calling_save()
    {
        // The block disposes the first engine before the second starts. With no call to save, the
        // values must reach the disk through the setters or the shutdown.
        using (var first = NewRuntime())
        {
            PlayerPrefs.SetInt("LASTSONG", 4);
            PlayerPrefs.SetInt("VIBRATE", 0);
            PlayerPrefs.SetFloat("SensitiveKey", 2f);
            // Writing with a fixed number of decimals would turn a value this small into 0.
            PlayerPrefs.SetFloat("small", 1.0e-7f);
            // JSON inside a JSON string, with quotes, backslashes and Chinese letters, must come
            // back character for character.
            PlayerPrefs.SetString("GameDataManager", "{\"_level\":3,\"_namePlayer\":\"球员 \\\"A\\\"\"}");
            PlayerPrefs.SetInt("gone", 1);
            PlayerPrefs.DeleteKey("gone");
        }

        using var second = NewRuntime();
        Assert.Equal(4, PlayerPrefs.GetInt("LASTSONG", 1));
        Assert.Equal(0, PlayerPrefs.GetInt("VIBRATE", 1));
        Assert.Equal(2f, PlayerPrefs.GetFloat("SensitiveKey", 1f));
        Assert.Equal(-1, PlayerPrefs.GetInt("SensitiveKey", -1)); // a whole float stays a float
        Assert.Equal(1.0e-7f, PlayerPrefs.GetFloat("small"));
        Assert.Equal("{\"_level\":3,\"_namePlayer\":\"球员 \\\"A\\\"\"}", PlayerPrefs.GetString("GameDataManager"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Delete_all_is_persisted()
    {
        // If only the set had reached the file and the deletion had not, the second engine would
        // still find the key.
        using (var first = NewRuntime()) { PlayerPrefs.SetInt("RoomLevel", 3); PlayerPrefs.DeleteAll(); }
        using var second = NewRuntime();
        Assert.False(PlayerPrefs.HasKey("RoomLevel"));
    }

    [Theory]
    [InlineData(".tmp")]          // the name an older build wrote to
    [InlineData(".3fa9c01e.tmp")] // a write's own temporary name
    public void Half_written_temp_file_from_a_killed_run_is_ignored_and_removed(string suffix)
    {
        // The two files disagree on purpose: MUSIC is 0 in the whole file and 1 in the cut one, so
        // the value read shows which was used.
        File.WriteAllText(PrefsFile, """{"MUSIC": 0, "SensitiveKey": 0.5}""");
        File.WriteAllText(PrefsFile + suffix, """{"MUSIC": 1, "SensitiveKey": 0.7, "SOU""");
        File.WriteAllText(PrefsFile + ".notes.tmp", "not a write of the store"); // stays

        using var rt = NewRuntime();
        // Reading first makes sure the store has loaded before the test looks at which files are
        // left.
        Assert.Equal(0, PlayerPrefs.GetInt("MUSIC", 1));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("SensitiveKey", 1f));
        Assert.False(File.Exists(PrefsFile + suffix));
        Assert.True(File.Exists(PrefsFile + ".notes.tmp"));
        Assert.Empty(_log.Errors);

        // One set must leave a complete, parsable file while the engine is still running, with the
        // untouched MUSIC beside the new SOUND.
        PlayerPrefs.SetInt("SOUND", 0);
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        Assert.Equal(0, doc.RootElement.GetProperty("MUSIC").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("SOUND").GetInt32());
    }

    /// <summary>
    /// Some cases are broken syntax, but others are valid JSON of the wrong shape: an array at the
    /// root, a boolean, a nested object, and 1e400, which lies beyond the range of a double. All
    /// count as corrupt.
    /// </summary>
    [Theory]
    [InlineData("""{"MUSIC": 0, "SOU""")]   // cut mid-write by something other than us
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("""{"MUSIC": true}""")]
    [InlineData("""{"MUSIC": {"nested": 1}}""")]
    [InlineData("""{"MUSIC": 1e400}""")]
    [InlineData("\u0000\u0001garbage")]
    public void Corrupt_file_is_logged_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsFile, content);

        using var rt = NewRuntime();
        Assert.False(PlayerPrefs.HasKey("MUSIC"));
        Assert.Equal(1, PlayerPrefs.GetInt("MUSIC", 1));
        Assert.Contains(_log.Errors, e => e.Contains("corrupt") && e.Contains("prefs.json.corrupt"));
        // The damaged text is kept as it was, so that it can still be examined or rescued.
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".corrupt"));

        PlayerPrefs.SetInt("SOUND", 0);
        // The first engine is still open here, so SOUND can be found only if the set itself wrote
        // a fresh file.
        using var second = NewRuntime();
        Assert.Equal(0, PlayerPrefs.GetInt("SOUND", 1));
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x6E, 0x22, 0x3A, 0x22, 0xFF, 0x22, 0x7D })]             // {"n":"\xFF"}: a byte that is never UTF-8
    [InlineData(new byte[] { 0x7B, 0x22, 0xC3, 0x22, 0x3A, 0x31, 0x7D })]                         // a key cut inside a two-byte letter
    [InlineData(new byte[] { 0x7B, 0x22, 0x6E, 0x22, 0x3A, 0x22, 0xC0, 0xAF, 0x22, 0x7D })]       // an overlong "/"
    [InlineData(new byte[] { 0x7B, 0x22, 0x6E, 0x22, 0x3A, 0x22, 0xED, 0xA0, 0x80, 0x22, 0x7D })] // a lone surrogate
    public void A_file_that_is_not_utf8_text_is_moved_aside_like_any_other_damaged_file(byte[] content)
    {
        // Written as raw bytes, because going through a string would replace the invalid sequences
        // with valid ones.
        File.WriteAllBytes(PrefsFile, content);

        using var rt = NewRuntime();
        Assert.Equal(0, rt.Platform.Preferences.Count);
        Assert.Contains(_log.Errors, e => e.Contains("is not UTF-8 text") && e.Contains("prefs.json.corrupt"));
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + ".corrupt"));
        PlayerPrefs.SetInt("SOUND", 0);
        Assert.True(File.Exists(PrefsFile));
    }

    [Fact]
    public void A_write_never_shares_its_temporary_file_with_another_writer()
    {
        using var rt = NewRuntime();
        _ = PlayerPrefs.HasKey("MUSIC"); // loaded
        // Another writer of the folder is in the middle of its own write and holds the old shared name.
        using var other = new FileStream(PrefsFile + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None);

        PlayerPrefs.SetInt("MUSIC", 0);

        Assert.Empty(_log.Errors);
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(PrefsFile)).RootElement.GetProperty("MUSIC").GetInt32());
        // The pattern matches the shared name as well as names with a part in between, so a
        // leftover from the store's own write would show up as a second file.
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json*.tmp")); // only the other writer's
    }

    [Fact]
    public void An_earlier_corrupt_copy_is_not_overwritten()
    {
        File.WriteAllText(PrefsFile + ".corrupt", "first");
        File.WriteAllText(PrefsFile, "second");
        using var rt = NewRuntime();
        // The value does not matter; the call makes sure the store has loaded and met the damaged
        // file.
        _ = PlayerPrefs.HasKey("x");
        Assert.Equal("first", File.ReadAllText(PrefsFile + ".corrupt"));
        // With .corrupt already taken, the newer copy gets a number after it.
        Assert.Equal("second", File.ReadAllText(PrefsFile + ".corrupt.1"));
    }

    [Fact]
    public void Non_finite_float_is_refused_with_an_error_and_the_old_value_kept()
    {
        using var rt = NewRuntime();
        PlayerPrefs.SetFloat("SensitiveKey", 1.5f);
        // JSON has no number form for NaN, so storing it would spoil the file for the next start.
        PlayerPrefs.SetFloat("SensitiveKey", float.NaN);
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("SensitiveKey"));
        Assert.Contains(_log.Errors, e => e.Contains("SensitiveKey"));
    }
}
