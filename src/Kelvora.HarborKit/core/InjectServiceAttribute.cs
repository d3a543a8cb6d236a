namespace Kelvora.HarborKit.Core;

/// <summary>
/// Registration record of a service class: the container creates one instance of every enabled class that
/// carries it, in ascending <see cref="Order"/> (ties keep declaration order).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public class InjectServiceAttribute : Attribute
{
    /// <summary>Registration order key, ascending.</summary>
    public int Order { get; set; }

    /// <summary>Informational; the container tells components apart by their class.</summary>
    public bool IsComponent { get; set; }

    /// <summary>-1: every platform; otherwise the only platform code on which the service is created.</summary>
    public int TargetPlatform { get; set; } = -1;

    /// <summary>Informational; not read by the container.</summary>
    public bool SingleOnTop { get; set; }

    /// <summary>False: the service is never created.</summary>
    public bool Enable { get; set; } = true;

    /// <summary>Package key looked up in the enable/disable table; none means always enabled.</summary>
    public string? Package { get; set; }

    /// <summary>Name of the scene object that hosts a component service, when it must not be the class name.</summary>
    public string? HostObjectName { get; set; }
}
