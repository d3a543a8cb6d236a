/*
 * Hands preference reads and writes straight to the engine's PlayerPrefs without caching, so
 * callers must use the same key, type and default wherever they touch a setting.
 */
using Touchline.Engine;

namespace Touchline.Game.Data;

/// <summary>The game's preferences facade. Booleans are integers: written 1 or 0, true exactly when 1.</summary>
public static class LocalSave
{
    public static int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);
    /// <summary>
    /// The key is the object's text, so an enum member is stored under its name and renaming it
    /// orphans the saved value; a null object throws.
    /// </summary>
    public static int GetInt(object key, int defaultValue) => GetInt(key.ToString() ?? "", defaultValue);
    public static void SetInt(object key, int value) => SetInt(key.ToString() ?? "", value);
    public static float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);
    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);
    public static void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
    /// <summary>
    /// An absent key gives back defaultValue through its 1-or-0 form, while a stored 2 reads as
    /// false even when the default is true.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;
    public static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);
    public static void DeleteAll() => PlayerPrefs.DeleteAll();
}
