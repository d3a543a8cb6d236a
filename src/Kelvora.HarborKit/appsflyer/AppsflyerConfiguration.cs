namespace Kelvora.HarborKit.Appsflyer;

/// <summary>The packaged "appsflyer" asset. The values live in the asset only and are never logged.</summary>
public sealed class AppsflyerConfiguration
{
    public string? devKey;
    /// <summary>The application's store id, used on iOS.</summary>
    public string? appId;
}
