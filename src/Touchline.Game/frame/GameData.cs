namespace Touchline.Game.Frame;

/// <summary>
/// The small player record kept by the user-data store as JSON text, one key per field in this order.
/// Plain public fields, so the JSON reader and writer see exactly these names.
/// </summary>
[Serializable]
public sealed class GameData
{
    public int _level = 1;
    public int _idSkinPlayer = 0;
    public int _idSkinAI = 0;
    public string _namePlayer = "You";
    public string _nameAI = "AI";
    public bool _isTut = false;
}
