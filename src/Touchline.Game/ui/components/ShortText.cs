namespace Touchline.Game.UI;

/// <summary>Cuts a text that would run out of its label to a length that fits, ending it with "…".</summary>
public static class ShortText
{
    public static string Cut(string text, int maxChars)
    {
        if (text.Length <= maxChars) return text;
        int cut = maxChars - 1;
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--; // never split a character in two
        return text[..cut].TrimEnd() + "…";
    }
}
