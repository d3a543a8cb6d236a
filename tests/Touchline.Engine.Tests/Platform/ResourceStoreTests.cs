/*
 * Tests resource lookup over a small folder tree that the constructor writes and adds as a source,
 * partly through the static Resources calls and partly through the store itself. A lookup first
 * resolves the path to a stored name, then returns its text or bytes, or builds an object through
 * a registered loader or from JSON. Tests that need other sources add an overlay folder or start
 * an engine of their own. Dispose shuts the engine down before the folder is deleted.
 */
namespace Touchline.Engine.Tests.Platform;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _log = new();
    private readonly EngineRuntime _rt;

    public ResourceStoreTests()
    {
        // The data folder lies beside res and not inside it, so the path "../data/prefs" in a
        // later test points out of the source.
        _rt = new EngineRuntime(new EngineOptions { Log = new Logger(_log), DataDirectory = _dir.File("data") });
        _dir.Write("res/refdata/song.txt", "song table");
        _dir.Write("res/config/ServiceConfigurations.json", """{"configs":[{"name":"KvoAppsflyers","enable":true}]}""");
        _dir.Write("res/sounds/goal.wav", "RIFF");
        _dir.Write("res/song_db1.db", "SQLite");
        _dir.Write("res/notes/readme", "bare");
        _dir.Write("res/notes/readme.txt", "with extension");
        _dir.Write("res/order/both.json", "json");
        _dir.Write("res/order/both.txt", "txt");
        _dir.Write("res/order/both.bytes", "bytes");
        _rt.Platform.Resources.AddDirectory(_dir.File("res"));
    }

    public void Dispose() { _rt.Dispose(); _dir.Dispose(); }

    [Theory]
    [InlineData("refdata/song", "refdata/song.txt")]
    [InlineData("refdata/song.txt", "refdata/song.txt")]
    [InlineData("config/ServiceConfigurations", "config/ServiceConfigurations.json")]
    [InlineData("sounds/goal", "sounds/goal.wav")]
    [InlineData("song_db1", "song_db1.db")]
    [InlineData("song_db1.db", "song_db1.db")]
    [InlineData("notes/readme", "notes/readme")]          // the bare name comes before any extension
    [InlineData("order/both", "order/both.txt")]          // .txt before .json before .bytes
    [InlineData("/refdata/song", "refdata/song.txt")]
    [InlineData("refdata\\song", "refdata/song.txt")]
    public void Path_without_extension_resolves_to_the_first_match(string path, string expected)
    {
        // The result is the stored name relative to its source, with forward slashes and no
        // leading one, whichever way the caller wrote the path.
        Assert.Equal(expected, _rt.Platform.Resources.Resolve(path));
        Assert.True(Resources.Exists(path));
    }

    /// <summary>
    /// The last case climbs out and comes back to refdata/song, which does exist as song.txt. It
    /// must still be refused, so the climb itself is what counts and not where it ends.
    /// </summary>
    [Theory]
    [InlineData("refdata/units")]
    [InlineData("refdata")]                // a folder is not a resource
    [InlineData("")]
    [InlineData("../data/prefs")]          // never climbs out of a source
    [InlineData("refdata/../../res/refdata/song")]
    public void Missing_resource_gives_null_without_error(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.LoadText(path));
        Assert.Null(Resources.LoadBytes(path));
        Assert.False(Resources.Exists(path));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Text_asset_has_file_name_text_and_bytes()
    {
        var asset = Resources.Load<TextAsset>("refdata/song")!;
        Assert.Equal("song", asset.name);
        Assert.Equal("song table", asset.text);
        Assert.Equal("song table"u8.ToArray(), asset.bytes);
        // If the asset shared its buffer with later loads, the next one would read "Xong table".
        asset.bytes[0] = (byte)'X';
        Assert.Equal("song table", Resources.LoadText("refdata/song")!.text);
    }

    [Fact]
    public void Embedded_resources_are_found_by_their_relative_path_and_lose_the_byte_order_mark()
    {
        // The new engine starts with its own sources, so whatever is found here comes from the
        // assembly and not from the folder of the constructor.
        using var rt = new EngineRuntime(new EngineOptions { DataDirectory = _dir.File("data") });
        rt.Platform.Resources.AddAssembly(typeof(ResourceStoreTests).Assembly);

        var song = Resources.LoadText("refdata/song")!;
        Assert.StartsWith("comment\nIndex\tName\tLink\n", song.text);
        // The bytes are returned as stored, so the first byte of the UTF-8 mark is still there.
        Assert.Equal(0xEF, Resources.LoadBytes("refdata/song")![0]);
        Assert.True(Resources.Exists("config/serviceconfigurations")); // embedded names ignore case
        Assert.Null(Resources.LoadText("refdata/room"));
    }

    [Fact]
    public void A_later_source_overrides_an_earlier_one()
    {
        var store = _rt.Platform.Resources;
        // Loading once before the overlay is added shows that an earlier result does not hide the
        // new source.
        Assert.Equal("song table", store.LoadText("refdata/song")!.text);
        using var overlay = new TempFolder();
        // Within one source .txt comes before .json, yet this .json wins over the earlier .txt, so
        // the order of sources outranks the order of extensions.
        overlay.Write("refdata/song.json", "override");
        store.AddDirectory(overlay.Path);
        Assert.Equal("override", store.LoadText("refdata/song")!.text);
        Assert.Equal("RIFF", store.LoadText("sounds/goal")!.text); // others still come from the first source
    }

    private sealed record Clip(string Name, int Length);

    [Fact]
    public void Registered_loader_builds_other_types_from_bytes_and_full_name()
    {
        _rt.Platform.Resources.RegisterLoader((bytes, name) => new Clip(name, bytes.Length));

        var clip = Resources.Load<Clip>("sounds/goal");
        // The loader is given the resolved name with its extension, and "RIFF" is four bytes long.
        // Records compare by value, so only the check for the same instance below proves that the
        // first result is reused.
        Assert.Equal(new Clip("sounds/goal.wav", 4), clip);
        Assert.Same(clip, Resources.Load<Clip>("sounds/goal"));
        // A missing resource gives null before any loader could be of use.
        Assert.Null(Resources.Load<Clip>("sounds/miss"));
    }

    [Fact]
    public void Failing_or_missing_loader_gives_null_and_an_error_line()
    {
        // A loader that throws must not bring down the caller: the result is null, and the log
        // line carries both the resource name and the loader's message.
        _rt.Platform.Resources.RegisterLoader<Clip>((_, _) => throw new InvalidDataException("not audio"));
        Assert.Null(Resources.Load<Clip>("sounds/goal"));
        Assert.Contains(_log.Errors, e => e.Contains("sounds/goal.wav") && e.Contains("not audio"));

        // The file exists, so the null here comes from the type having no loader, which is logged,
        // unlike a missing resource.
        Assert.Null(Resources.Load<Uri>("refdata/song"));
        Assert.Contains(_log.Errors, e => e.Contains("No resource loader for Uri"));
    }

    public sealed class ServiceConfigurations { public ServiceConfiguration[]? configs; }
    public sealed class ServiceConfiguration { public string? name; public bool enable; }

    [Fact]
    public void Json_resource_loads_into_a_plain_record_without_a_loader()
    {
        // No loader is registered for this type, but the resource is a .json file and is read into
        // the public fields. The Uri case above fails because its resource is a .txt.
        var table = Resources.Load<ServiceConfigurations>("config/ServiceConfigurations")!;
        var entry = Assert.Single(table.configs!);
        Assert.Equal("KvoAppsflyers", entry.name);
        Assert.True(entry.enable);
    }
}
