/*
 * Checks how the data folder is chosen: the host's option first, then the environment variable,
 * then a per-user place that depends on the system. DataFolderTests hands Resolve its variables,
 * platform and home folder as arguments, so the rules of all three systems can be checked on one
 * machine. DataFolderEnvironmentTests goes through a real EngineRuntime and changes the process
 * environment, so it runs in a collection of its own and puts the old value back.
 */
using System.Runtime.InteropServices;

namespace Touchline.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    public static TheoryData<string, string?, string?, string?, string, string> Cases()
    {
        static string J(params string[] parts) => Path.Combine(parts);
        // Gives "/" on Unix and the root of the current drive on Windows, so the paths built from
        // it are absolute wherever the test runs.
        var root = Path.GetFullPath(Path.DirectorySeparatorChar.ToString());
        string opt = J(root, "opt", "data"), env = J(root, "env", "data"), home = J(root, "home", "ann");
        string xdg = J(root, "xdg");
        // An option of blanks and an empty variable count as not set, and a relative XDG_DATA_HOME
        // is passed over in favour of the home folder. The product folder is added only to
        // per-user defaults; an option or variable is used as it stands.
        return new()
        {
            // os, option, TOUCHLINE_DATA_DIR, XDG_DATA_HOME, APPDATA-or-empty, expected
            { "linux", opt, env, xdg, "", opt },
            { "linux", null, env, xdg, "", env },
            { "linux", "  ", env, null, "", env },
            { "linux", null, null, xdg, "", J(xdg, "Touchline") },
            { "linux", null, "", "relative/xdg", "", J(home, ".local", "share", "Touchline") },
            { "linux", null, null, null, "", J(home, ".local", "share", "Touchline") },
            { "osx", null, null, xdg, "", J(home, "Library", "Application Support", "Touchline") },
            { "windows", null, null, null, J(root, "Users", "ann", "AppData", "Roaming"), J(root, "Users", "ann", "AppData", "Roaming", "Touchline") },
            { "windows", null, env, null, J(root, "roaming"), env },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Option_then_environment_then_per_user_default(string os, string? option, string? envDir, string? xdg, string appData, string expected)
    {
        // Must be the same home folder as in Cases, since the expected defaults are built from it.
        string home = Path.Combine(Path.GetFullPath(Path.DirectorySeparatorChar.ToString()), "home", "ann");
        var vars = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = envDir, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData,
        };
        var platform = os switch { "linux" => OSPlatform.Linux, "osx" => OSPlatform.OSX, _ => OSPlatform.Windows };

        string resolved = DataFolder.Resolve(option, k => vars.GetValueOrDefault(k), platform, home);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void Relative_option_is_made_absolute()
    {
        string resolved = DataFolder.Resolve("saves", _ => null, OSPlatform.Linux, "/home/ann");
        // A relative option is joined to the current directory, not to the home folder that was
        // passed in.
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}

/// <summary>
/// DisableParallelization keeps these tests from running beside other collections, which would see
/// the changed variable.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataFolderEnvironmentCollection
{
    public const string Name = "Data folder environment variable";
}

/// <summary>These change the process environment, so they run alone.</summary>
[Collection(DataFolderEnvironmentCollection.Name)]
public sealed class DataFolderEnvironmentTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// xUnit creates a new instance for each test, so this reads the value before the test body
    /// changes it.
    /// </summary>
    private readonly string? _saved = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);

    public void Dispose()
    {
        // A saved null removes the variable again, so an unset variable ends up unset.
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, _saved);
        _dir.Dispose();
    }

    [Fact]
    public void Environment_variable_picks_the_folder_and_it_is_created_on_first_use()
    {
        string target = _dir.File("from-env/nested");
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, target);
        using var rt = new EngineRuntime();

        Assert.False(Directory.Exists(target)); // nothing is created before it is asked for
        // Reading the property is what creates the folder, including the missing parent
        // "from-env".
        Assert.Equal(target, Application.persistentDataPath);
        Assert.True(Directory.Exists(target));

        PlayerPrefs.SetInt("MUSIC", 0);
        // The preference is on disk straight after SetInt, with no separate save call.
        Assert.True(File.Exists(Path.Combine(target, "prefs.json")));
    }

    [Fact]
    public void Host_option_beats_the_environment_variable()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, _dir.File("from-env"));
        using var rt = new EngineRuntime(new EngineOptions { DataDirectory = _dir.File("from-option") });

        Assert.Equal(_dir.File("from-option"), Application.persistentDataPath);
        // The folder that lost must not be created either.
        Assert.False(Directory.Exists(_dir.File("from-env")));
    }
}
