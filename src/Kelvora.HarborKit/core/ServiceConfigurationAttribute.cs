namespace Kelvora.HarborKit.Core;

/// <summary>Names the packaged configuration asset of a service class (inherited by subclasses).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class ServiceConfigurationAttribute : Attribute
{
    /// <summary>Name of the packaged asset, e.g. "ironsource".</summary>
    public string? Name { get; set; }

    /// <summary>The asset's class; informational, the loader takes the class from its caller.</summary>
    public Type? Type { get; set; }
}
