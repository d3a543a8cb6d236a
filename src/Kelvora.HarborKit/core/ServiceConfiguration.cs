namespace Kelvora.HarborKit.Core;

/// <summary>One row of the enable/disable table: a package key and whether its services are created.</summary>
public sealed class ServiceConfiguration
{
    public string? name;
    public bool enable;
}
