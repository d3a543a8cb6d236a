using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>An interface text: the key is also the English text; <see cref="CN"/> is the Chinese one.</summary>
public sealed class RefLanguage : RefBase
{
    /// <summary>The game's rows by key (<see cref="GameContext"/>).</summary>
    public static Dictionary<string, RefLanguage> cacheMap => GameContext.Current.language;

    /// <summary>The current interface language; English from the start.</summary>
    public static SystemLanguage curLang
    {
        get => GameContext.Current.currentLanguage;
        set => GameContext.Current.currentLanguage = value;
    }

    public string Key = "";
    public string CN = "";

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        Key = GetString("Key");
        CN = GetString("CN");
    }

    /// <summary>The current language; setting it tells every translated label to refresh.</summary>
    public static SystemLanguage CurLang
    {
        get => curLang;
        set
        {
            curLang = value;
            Send.SendMsg(SendType.LangChange, Array.Empty<object>());
        }
    }

    private static bool IsChinese => curLang is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;

    /// <summary>The text for <paramref name="key"/> in the current language, with "\n" as line breaks; the key itself when there is none.</summary>
    public static string GetValue(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        string value = "";
        if (cacheMap.TryGetValue(key, out var row))
            value = (IsChinese ? row.CN : row.Key).Replace("\\n", "\n");
        return value.Length > 0 ? value : key;
    }
}
