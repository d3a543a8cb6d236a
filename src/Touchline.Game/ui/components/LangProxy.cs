using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>
/// A label that follows the interface language: it shows the translation of its key (or of its own text)
/// and shows it again whenever the language changes.
/// </summary>
public sealed class LangProxy : Behaviour, ILangLabel
{
    public string key = "";
    public string langKey = "";
    public Text? txt;
    public int fontSize;
    public object[]? objs;

    protected override void Awake()
    {
        txt = GetComponent<Text>();
        fontSize = txt?.fontSize ?? 0;
        langKey = !string.IsNullOrEmpty(key) ? key : txt?.text ?? "";
        Util.SetText(txt, langKey, objs);
        Send.RegisterMsg(SendType.LangChange, OnLangChange);
    }

    protected override void OnDestroy() => Send.UnregisterMsg(SendType.LangChange, OnLangChange);

    public void RememberKey(string key, object[]? args)
    {
        this.key = key;
        objs = args;
    }

    public void OnLangChange(object[] objs) => Util.SetText(txt, string.IsNullOrEmpty(key) ? langKey : key);
}
