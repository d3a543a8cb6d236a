using System.Globalization;
using System.Text.Json;

namespace Touchline.Engine;

/// <summary>
/// Key-value preferences kept in one flat JSON object: integers are JSON integers, floats are JSON numbers
/// that always carry a decimal point or exponent, texts are JSON strings. Every change is written at once,
/// atomically: the whole file goes to a temporary file of its own in the same folder
/// ("prefs.json.&lt;8 hex digits&gt;.tmp"), is flushed to disk and then renamed over "prefs.json", so a crash
/// leaves either the old or the new file, never a torn one, and two writers never share a temporary file.
/// Leftover temp files of a killed run are ignored and deleted; a file that cannot be read (not UTF-8, not
/// JSON, not a flat object of numbers and texts) is moved aside to "prefs.json.corrupt" and the store
/// starts empty. Reading never allocates, so values can be read every frame.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private enum Kind : byte { Int, Float, String }

    private readonly struct Value
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;
        public Value(int v) { kind = Kind.Int; i = v; f = 0; s = null; }
        public Value(float v) { kind = Kind.Float; i = 0; f = v; s = null; }
        public Value(string v) { kind = Kind.String; i = 0; f = 0; s = v; }
    }

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private bool _dirty;

    public PreferencesStore(string filePath, Logger log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    public string FilePath { get; }
    private string CorruptPath => FilePath + ".corrupt";
    private const string TempExtension = ".tmp";

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;

    /// <summary>The stored float (an integer value reads as float too), or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        return v.kind switch { Kind.Float => v.f, Kind.Int => v.i, _ => defaultValue };
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Error($"Preference {key} not stored: {value} is not a finite number");
            return;
        }
        Set(key, new Value(value));
    }

    public void SetString(string key, string value) => Set(key, new Value(value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) { _dirty = true; Save(); }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
        Save();
    }

    /// <summary>Writes pending changes (changes are written at once; this retries after a failed write).</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        try
        {
            WriteAtomically();
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot save preferences to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty = true;
        Save();
    }

    private void WriteAtomically()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string temp = FilePath + "." + Guid.NewGuid().ToString("N")[..8] + TempExtension;
        try { Write(temp); }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void Write(string temp)
    {
        using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (key, v) in _values)
                {
                    w.WritePropertyName(key);
                    switch (v.kind)
                    {
                        case Kind.Int: w.WriteNumberValue(v.i); break;
                        case Kind.Float: w.WriteRawValue(FormatFloat(v.f)); break;
                        default: w.WriteStringValue(v.s); break;
                    }
                }
                w.WriteEndObject();
            }
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
    }

    /// <summary>Shortest round-trip form, with ".0" added to whole numbers so the value reads back as a float.</summary>
    private static string FormatFloat(float f)
    {
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? s : s + ".0";
    }

    private void Load()
    {
        RemoveUnfinishedWrites();
        if (!File.Exists(FilePath)) return;

        byte[] data;
        try { data = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable but maybe intact: keep it where it is and run on defaults without overwriting it.
            _log.Error($"Cannot read preferences from {FilePath}: {e.Message}");
            return;
        }

        try { Parse(data); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            string aside = FreeCorruptPath();
            _log.Error($"Preferences file {FilePath} is corrupt ({e.Message}); moved it to {aside} and started with empty preferences");
            try { File.Move(FilePath, aside); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Cannot move the corrupt preferences file aside: {m.Message}");
            }
        }
    }

    /// <summary>
    /// Writes cut short before their rename ("prefs.json.tmp", "prefs.json.&lt;8 hex&gt;.tmp"): the real file
    /// still holds the last good state.
    /// </summary>
    private void RemoveUnfinishedWrites()
    {
        string folder = Path.GetDirectoryName(FilePath)!;
        string name = Path.GetFileName(FilePath);
        string[] leftovers;
        try { leftovers = Directory.Exists(folder) ? Directory.GetFiles(folder, name + ".*" + TempExtension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var path in leftovers.Append(FilePath + TempExtension))
        {
            // The tag between the file's name and ".tmp": none (an older build's name) or a dot and eight hex digits.
            string tag = Path.GetFileName(path)[name.Length..^TempExtension.Length];
            bool ours = tag.Length == 0 || (tag.Length == 9 && tag[0] == '.' && tag.AsSpan(1).IndexOfAnyExcept("0123456789abcdef") < 0);
            if (!ours || !File.Exists(path)) continue;
            _log.Warning($"Removing unfinished preferences write {path}");
            TryDelete(path);
        }
    }

    private void Parse(byte[] data)
    {
        // Text that is not UTF-8 would fail only when a value is read, and then not as a JSON error.
        int invalid = InvalidUtf8At(data);
        if (invalid >= 0) throw new FormatException($"the file is not UTF-8 text (byte {invalid} is not)");
        using var doc = JsonDocument.Parse(data, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the top level is {doc.RootElement.ValueKind}, not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
            _values[p.Name] = ReadValue(p);
    }

    private static Value ReadValue(JsonProperty p)
    {
        var e = p.Value;
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return new Value(e.GetString()!);
            case JsonValueKind.Number:
                string raw = e.GetRawText();
                bool integral = raw.AsSpan().IndexOfAny('.', 'E', 'e') < 0;
                if (integral && e.TryGetInt32(out int i)) return new Value(i);
                if (e.TryGetDouble(out double d) && double.IsFinite(d) && float.IsFinite((float)d)) return new Value((float)d);
                throw new FormatException($"value of {p.Name} is out of range: {raw}");
            default:
                throw new FormatException($"value of {p.Name} is a {e.ValueKind}, not a number or text");
        }
    }

    /// <summary>Where the first byte that is not UTF-8 lies, or -1 when the data is UTF-8 text throughout.</summary>
    private static int InvalidUtf8At(ReadOnlySpan<byte> data)
    {
        for (int at = 0; at < data.Length;)
        {
            if (System.Text.Rune.DecodeFromUtf8(data[at..], out _, out int used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return -1;
    }

    private string FreeCorruptPath()
    {
        if (!File.Exists(CorruptPath)) return CorruptPath;
        for (int n = 1; ; n++)
        {
            string candidate = CorruptPath + "." + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate)) return candidate;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
