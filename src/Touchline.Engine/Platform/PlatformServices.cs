using System.Reflection;

namespace Touchline.Engine;

/// <summary>
/// Packaged resources, preferences, the data folder, application state and web requests of one engine
/// instance. Nothing touches the disk until it is first used: the data folder is created, and the
/// preferences file read, on first access.
/// </summary>
public sealed class PlatformServices
{
    private readonly EngineRuntime _runtime;
    private readonly string? _dataDirectoryOption;
    private string? _dataPath;
    private bool _dataPathCreated;
    private PreferencesStore? _preferences;
    private SystemLanguage? _languageOverride;
    private string? _version;

    internal PlatformServices(EngineRuntime runtime, EngineOptions options)
    {
        _runtime = runtime;
        _dataDirectoryOption = options.DataDirectory;
        Resources = new ResourceStore(runtime.Log);
        platform = RuntimePlatforms.Detect();
    }

    /// <summary>The running web requests whose time limits the main loop keeps.</summary>
    internal WebRequestWatch WebRequests { get; } = new();

    /// <summary>Packaged resources by path; the host registers the sources.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The key-value preferences file ("prefs.json" in the data folder), loaded on first use.</summary>
    public PreferencesStore Preferences =>
        _preferences ??= new PreferencesStore(Path.Combine(PersistentDataPath, PreferencesStore.FileName), _runtime.Log);

    /// <summary>
    /// The persistent data folder: <see cref="EngineOptions.DataDirectory"/>, else TOUCHLINE_DATA_DIR, else the
    /// per-user default. Created the first time it is asked for.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            _dataPath ??= DataFolder.Resolve(_dataDirectoryOption);
            if (!_dataPathCreated)
            {
                _dataPathCreated = true;
                try { Directory.CreateDirectory(_dataPath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _runtime.Log.Error($"Cannot create the data folder {_dataPath}: {e.Message}");
                }
            }
            return _dataPath;
        }
    }

    /// <summary>The platform the game believes it runs on; detected from the OS, settable by hosts and tests.</summary>
    public RuntimePlatform platform { get; set; }

    /// <summary>The user's interface language; read from the current UI culture unless set.</summary>
    public SystemLanguage systemLanguage
    {
        get => _languageOverride ?? SystemLanguages.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);
        set => _languageOverride = value;
    }

    /// <summary>Forget a language set through <see cref="systemLanguage"/> and read the culture again.</summary>
    public void ResetSystemLanguage() => _languageOverride = null;

    /// <summary>Application version: the entry assembly's informational version (without build metadata) unless set.</summary>
    public string version
    {
        get => _version ??= ReadEntryVersion();
        set => _version = value;
    }

    /// <summary>Whether the game keeps running while the window is not focused.</summary>
    public bool runInBackground { get; set; }

    /// <summary>Frame rate the window host aims for; -1 means as fast as possible.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>Whether the window has the input focus; the window host keeps it up to date.</summary>
    public bool isFocused { get; private set; } = true;

    public void SetFocused(bool focused) => isFocused = focused;

    /// <summary>Files dropped onto the window, waiting for the game (<see cref="Application.TakeDroppedFiles"/>).</summary>
    public FileDrops fileDrops { get; } = new();

    internal MainThreadQueue MainThread => _runtime.MainThread;
    internal Logger Log => _runtime.Log;

    private static string ReadEntryVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        string? v = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = asm?.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(v)) return "1.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
