/*
 * Opens PreferencesStore on damaged files and checks that it takes or rejects each one whole.
 * Seeds makes the starting files, Mutations.Cases turns them into numbered cases through Mutate,
 * and Check writes each case to the store's path and opens it. Check then tells the two outcomes
 * apart by the logged error, adds a value, and opens a second store on the same path to prove that
 * the write can be read. The cases share one path, so Check clears it before each.
 */
using System.Text;
using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Game.Tests.Faults;

/// <summary>
/// The preferences reader over damaged files: a file the store wrote with the game's keys and a few hand-made
/// ones, mutated by byte flips, cuts, noise, bytes that are not UTF-8, deep nesting, numbers out of range and
/// values of other kinds, and files of random bytes, from a fixed seed. Whatever the file, opening the store
/// must not throw; it either takes the file as it is or moves it aside whole (with an error) and starts
/// empty; and what the store writes afterwards must read back.
/// </summary>
public class PreferencesFuzzTests : GameTestBase
{
    /// <summary>
    /// Every seventh case is random bytes, which makes 100 random files and 600 mutated seeds.
    /// </summary>
    private const int Cases = 700;

    private string PrefsPath => Path.Combine(dataDir, PreferencesStore.FileName);

    /// <summary>
    /// The first seed is written by the store itself, so it follows the real format. It is read
    /// right after the last Set call, which relies on the values being on disk by then.
    /// </summary>
    private byte[][] Seeds()
    {
        var log = new Logger(new MemoryLogSink());
        var store = new PreferencesStore(PrefsPath, log);
        store.SetInt(PrefKeys.Music, 0);
        store.SetInt(PrefKeys.Sound, 1);
        store.SetInt(PrefKeys.LastSong, 4);
        store.SetFloat("SensitiveKey", 0.75f);
        store.SetInt("RoomLevel", 2);
        store.SetString("GameDataManager", "{\"_level\":3,\"_namePlayer\":\"Zoë «10»\",\"_isTut\":true}");
        store.SetInt("kvo_open_session", int.MaxValue);
        byte[] written = File.ReadAllBytes(PrefsPath);
        File.Delete(PrefsPath);
        // The hand-made seeds add what the written one may lack: a comment, a trailing comma, an
        // exponent, escaped characters, a byte order mark and an empty object.
        return
        [
            written,
            "{ \"MUSIC\": 1, // comment\n \"SensitiveKey\": 1.5e0, \"name\": \"\\u00e9\\ud83d\\ude00\", }"u8.ToArray(),
            [0xEF, 0xBB, 0xBF, .. "{\"LASTSONG\": 2}"u8],
            "{}"u8.ToArray(),
        ];
    }

    [Fact]
    public void Damaged_preferences_never_throw_are_taken_whole_or_moved_aside_whole_and_writing_goes_on()
    {
        foreach (var (data, what) in Mutations.Cases(Seeds(), Cases, new Random(20240611), Mutate, randomEvery: 7, randomMost: 300))
            Check(data, what);
    }

    private void Check(byte[] data, string what)
    {
        // The wildcard also removes the .corrupt copy of an earlier case, which could otherwise be
        // compared with the bytes of this one.
        foreach (var f in Directory.GetFiles(dataDir, PreferencesStore.FileName + "*")) File.Delete(f);
        File.WriteAllBytes(PrefsPath, data);
        var sink = new MemoryLogSink();
        PreferencesStore store;
        try { store = new PreferencesStore(PrefsPath, new Logger(sink)); }
        catch (Exception e) { Assert.Fail($"{what}: opening threw {e}"); return; }

        // The log text is the only sign used to tell the outcomes apart, so a change to the
        // store's wording must be made here too.
        bool movedAside = sink.Errors.Any(e => e.Contains(" is corrupt ("));
        if (movedAside)
        {
            Assert.True(store.Count == 0, $"{what}: moved aside but {store.Count} values kept");
            Assert.False(File.Exists(PrefsPath), $"{what}: moved aside but still in place");
            Assert.True(data.AsSpan().SequenceEqual(File.ReadAllBytes(PrefsPath + ".corrupt")), $"{what}: the copy aside differs");
        }
        else
        {
            Assert.True(!sink.Errors.Any(), $"{what}: {string.Join("; ", sink.Errors)}");
            // Opening alone must not rewrite an accepted file, not even to tidy it.
            Assert.True(data.AsSpan().SequenceEqual(File.ReadAllBytes(PrefsPath)), $"{what}: a file taken was changed");
            // Values of every kind read without throwing.
            _ = store.GetInt(PrefKeys.Music, 1) + store.GetFloat("SensitiveKey", 1f) + store.GetString("GameDataManager", "").Length;
        }

        // Worked out before the write: a mutated file may already hold "fuzz", and setting it then
        // replaces a value and leaves the count as it was.
        int count = store.Count + (store.HasKey("fuzz") ? 0 : 1);
        store.SetInt("fuzz", 7);
        var again = new PreferencesStore(PrefsPath, new Logger(sink));
        // Both stores log to the same sink, so the one error from moving the file aside is still
        // there, and any further error comes from the write or the second opening.
        Assert.True(sink.Errors.Count() == (movedAside ? 1 : 0), $"{what}: the file written does not read: {string.Join("; ", sink.Errors)}");
        Assert.Equal(7, again.GetInt("fuzz"));
        Assert.True(again.Count == count, $"{what}: {again.Count} values read back, {count} written");
    }

    // Mutations -------------------------------------------------------------------------------------

    private static readonly byte[][] NotUtf8 =
    [
        [0xFF], [0x80], [0xC3], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82],
    ];

    /// <summary>
    /// Mixes valid values of other kinds, numbers at or beyond what a double can hold, and broken
    /// pieces of syntax. Keep the tokens to ASCII, since Mutate cuts their text by byte count.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "true", "null", "{}", "[]", "\"\"", "1e400", "-1e400", "123456789012345678901234567890", "0.0000000000000000000000000000000000000000000001",
        "-0", "NaN", "\"\\ud800\"", "\"\\u0000\"", new string('[', 200), "{\"a\":{\"b\":1}}", "\"x\":", ",", ":", "\"",
    ];

    private static byte[] Mutate(byte[] data, Random r, List<string> steps)
    {
        switch (r.Next(7))
        {
            case 0: return Mutations.FlipBytes(data, r, 4, steps);
            case 1: return Mutations.Cut(data, r, steps);
            case 2:
            {
                var bad = NotUtf8[r.Next(NotUtf8.Length)];
                // The + 1 allows a position at the very end, and keeps the call valid when an
                // earlier cut left no bytes.
                int at = r.Next(data.Length + 1);
                steps.Add($"not UTF-8 {Convert.ToHexString(bad)} at {at}");
                return Mutations.Insert(data, at, bad);
            }
            case 3:
            {
                // A token in place of a value or anywhere in the text.
                var token = Encoding.UTF8.GetBytes(Tokens[r.Next(Tokens.Length)]);
                // Searches from a random place so that different values are hit. The colon may lie
                // inside a string, and if none follows, the token goes to a random position.
                int colon = Array.IndexOf(data, (byte)':', r.Next(Math.Max(1, data.Length)));
                int at = colon >= 0 ? colon + 1 : r.Next(data.Length + 1);
                int end = at;
                while (end < data.Length && data[end] != (byte)',' && data[end] != (byte)'}') end++;
                // Half of the time the old value stays behind the token. In {"a":12,"b":3} at is 5
                // and end is 7, so 12 is either replaced by the token or pushed after it.
                if (r.Next(2) == 0) end = at;
                steps.Add($"token {Encoding.UTF8.GetString(token)[..Math.Min(12, token.Length)]} at {at}");
                return [.. data.AsSpan(0, at), .. token, .. data.AsSpan(end)];
            }
            case 4 when data.Length > 2:
            {
                int from = r.Next(data.Length - 1);
                int length = 1 + r.Next(Math.Min(40, data.Length - from));
                int at = r.Next(data.Length + 1);
                steps.Add($"{length} bytes from {from} copied to {at}");
                return Mutations.Insert(data, at, data.AsSpan(from, length));
            }
            case 5:
            {
                // Gives 10 to 129 arrays inside one object. The result replaces the whole file, so
                // damage from earlier rounds is gone although steps still lists it.
                int depth = 10 + r.Next(120);
                steps.Add($"nested {depth} deep");
                var nested = Encoding.ASCII.GetBytes("{\"deep\":" + new string('[', depth) + "1" + new string(']', depth) + "}");
                return nested;
            }
            default: return Mutations.InsertNoise(data, r, 16, steps);
        }
    }
}
