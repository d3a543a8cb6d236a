using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>Keeps the player record, stored as JSON text under the player-record key.</summary>
public sealed class UserDataStore : SceneSingleton<UserDataStore>
{
    public GameData gameData = new();

    public GameData GameData { get => gameData; set => gameData = value; }

    protected override void Awake()
    {
        base.Awake();
        InitData();
    }

    /// <summary>Reads the stored record; nothing stored, or text that does not decode, gives a default record that is stored at once.</summary>
    public void InitData()
    {
        string text = LocalSave.GetString(PrefKeys.GameData, "");
        GameData? stored = null;
        if (text.Length > 0 && !JsonUtility.TryFromJson(text, out stored, out string? error))
            Debug.LogWarning("Stored player record does not decode, starting afresh: " + error);
        if (stored == null)
        {
            gameData = new GameData();
            SaveData();
        }
        else gameData = stored;
    }

    public void SaveData() => LocalSave.SetString(PrefKeys.GameData, JsonUtility.ToJson(gameData));
}
