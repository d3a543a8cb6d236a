namespace Touchline.Game.Frame;

/// <summary>
/// A label component that follows the interface language: it remembers the translation key and format
/// arguments it was last given, so it can set its text again when the language changes.
/// </summary>
public interface ILangLabel
{
    void RememberKey(string key, object[]? args);
}
