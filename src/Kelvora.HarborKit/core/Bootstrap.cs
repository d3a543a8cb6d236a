using System.Reflection;
using Touchline.Engine;

namespace Kelvora.HarborKit.Core;

/// <summary>
/// The service container, placed on an object of the first scene. When created it reads the enable/disable
/// table and creates every enabled registered service, in registration order; before its first frame it
/// runs their start-up calls. Everything it creates survives scene loads. Code finds a service through
/// <see cref="GetService{T}"/>.
/// </summary>
public sealed class Bootstrap : Behaviour
{
    /// <summary>Path of the packaged enable/disable table.</summary>
    public const string ConfigurationsResource = ConfigurationService.Folder + "ServiceConfigurations";

    /// <summary>The container of the current engine instance (<see cref="ServiceContext"/>).</summary>
    public static Bootstrap? Instance
    {
        get => ServiceContext.Current.container;
        private set => ServiceContext.Current.container = value;
    }

    private static IEnumerable<Type> DeclaredTypes => ServiceContext.Current.declaredTypes;

    /// <summary>The registry: every service instance in registration order.</summary>
    public readonly List<object> m_Services = new();

    /// <summary>Scene objects to keep across scene loads (set by the scene).</summary>
    public GameObject[] dontDestroyObjects = Array.Empty<GameObject>();

    public ServiceConfigurations serviceConfigurations = new();

    /// <summary>The first registered service that is a <typeparamref name="T"/>, or null (also without a container).</summary>
    public static T? GetService<T>() where T : class
    {
        var container = Instance;
        return container == null ? null : container.GetRequiredService<T>();
    }

    public T? GetRequiredService<T>() where T : class
    {
        var list = m_Services;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    /// <summary>The first registered instance of the class or interface <paramref name="type"/>, or null.</summary>
    public object? GetRequiredService(Type type)
    {
        foreach (var service in m_Services)
            if (type.IsInstanceOfType(service)) return service;
        return null;
    }

    public void AddService<T>() where T : new() => m_Services.Add(new T()!);

    public void AddService(Type type) => m_Services.Add(Activator.CreateInstance(type)!);

    public bool IsServiceEnable(string? serviceName) => serviceConfigurations.IsEnable(serviceName);

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // A reloaded first scene brings a second container: the first one and its services stay.
            DestroyImmediate(gameObject);
            return;
        }
        Instance = this;
        LoadServiceConfigrations();
        ResolveRuntimeInjections();
        foreach (var go in dontDestroyObjects)
            if (go != null) DontDestroyOnLoad(go);
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // Services placed under the container in the scene join after the registered ones.
        var own = new List<Behaviour>();
        gameObject.GetComponentsInChildren(own);
        foreach (var b in own)
            if (b.isActiveAndEnabled) m_Services.Add(b);

        foreach (var type in DeclaredTypes)
        {
            if (!type.IsDefined(typeof(StartupServiceAttribute), inherit: false)) continue;
            if (GetRequiredService(type) is IStartup startup) startup.Startup();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Reads the packaged table; a missing resource, a missing list or unreadable text enables everything.</summary>
    public void LoadServiceConfigrations()
    {
        var text = Resources.LoadText(ConfigurationsResource)?.text;
        ServiceConfigurations? table = null;
        if (text != null && !JsonUtility.TryFromJson(text, out table, out var error))
            Debug.LogError("ServiceConfigurations is not valid JSON, every service is enabled: " + error);
        table ??= new ServiceConfigurations();
        table.configs ??= Array.Empty<ServiceConfiguration>();
        serviceConfigurations = table;
    }

    /// <summary>Creates the registered services: declaration order, stably sorted by Order.</summary>
    public void ResolveRuntimeInjections()
    {
        var ordered = DeclaredTypes
            .Where(t => t.IsDefined(typeof(InjectServiceAttribute), inherit: true))
            .OrderBy(t => t.GetCustomAttribute<InjectServiceAttribute>(inherit: true)!.Order); // a stable sort
        foreach (var type in ordered) InjectService(type);
    }

    public void InjectService(Type type)
    {
        var attr = type.GetCustomAttribute<InjectServiceAttribute>(inherit: true);
        if (attr == null) return;
        if (!IsServiceEnable(attr.Package) || !attr.Enable) return;
        if (attr.TargetPlatform != -1 && attr.TargetPlatform != ServicePlatform.Current) return;

        if (!typeof(Behaviour).IsAssignableFrom(type))
        {
            m_Services.Add(Activator.CreateInstance(type)!);
            return;
        }
        var host = new GameObject(type.Name);
        if (!string.IsNullOrEmpty(attr.HostObjectName)) host.name = attr.HostObjectName;
        var component = host.AddComponent(type);
        DontDestroyOnLoad(host);
        m_Services.Add(component);
        Development.Log("Inject " + type.Name);
    }

    /// <summary>Lets a test supply the classes this engine instance's container is made from.</summary>
    internal static void UseDeclared(IEnumerable<Type> declared) => ServiceContext.Current.declaredTypes = declared;
}
