using System.Text;
using Touchline.Engine;

namespace Touchline.Game.Ads;

/// <summary>The on-screen log of the sample screens: newest line first, never trimmed.</summary>
public sealed class LogDisplay : Behaviour
{
    /// <summary>The screen's text label (set by the scene).</summary>
    public Text? m_text;

    private readonly StringBuilder m_stringBuilder = new();

    public void Log(string msg, string tag)
    {
        m_stringBuilder.Insert(0, "[" + tag + "] " + msg + "\n");
        if (m_text != null) m_text.text = m_stringBuilder.ToString();
    }

    public void LogError(string msg) => Log(msg, "ERROR");
}
