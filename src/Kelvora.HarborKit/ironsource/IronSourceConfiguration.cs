namespace Kelvora.HarborKit.Ironsrc;

/// <summary>The packaged "ironsource" asset. The keys live in the asset only and are never logged.</summary>
public sealed class IronSourceConfiguration
{
    public string? appKeyIos;
    public string? appKeyAndroid;
    public bool consent;

    /// <summary>The app key the client is initialised with (the Android key, on every platform).</summary>
    public string GetKey() => appKeyAndroid ?? "";
}
