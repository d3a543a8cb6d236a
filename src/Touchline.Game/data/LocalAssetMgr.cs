using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>Reads packaged assets of the game.</summary>
public static class LocalAssetMgr
{
    public const string RefDataFolder = "refdata/";

    /// <summary>Hands the packaged text "refdata/" + name to <paramref name="callback"/> inside this call, or null with an error line when there is none.</summary>
    public static void Load_RefData(string name, Action<TextAsset?> callback)
    {
        string path = RefDataFolder + name;
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null) Debug.LogError("Failed Load_RefData from " + path);
        callback(asset);
    }
}
