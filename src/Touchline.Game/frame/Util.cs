using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Game.Frame;

/// <summary>Small shared operations; each does nothing when its target is absent.</summary>
public static class Util
{
    /// <summary>
    /// Shows the translation of <paramref name="key"/> on the label, formatted with <paramref name="args"/>
    /// ("{0}", "{1}", …) when there is at least one; a language-following label remembers key and arguments.
    /// </summary>
    public static void SetText(Text? text, string key, params object[]? args)
    {
        if (text == null) return;
        text.GetComponent<ILangLabel>()?.RememberKey(key, args);
        string value = RefLanguage.GetValue(key);
        text.text = args is { Length: > 0 } ? string.Format(value, args) : value;
    }

    /// <summary>Sets the x of a screen element's anchored position, keeping its y.</summary>
    public static void SetPosX(RectTransform? rect, float x)
    {
        if (rect == null) return;
        rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
    }

    /// <summary>Sets the world rotation's x angle (degrees), keeping the other two.</summary>
    public static void SetEulerX(Transform? transform, float x)
    {
        if (transform == null) return;
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(x, e.Y, e.Z);
    }

    /// <summary>Sets the world rotation's y angle (degrees), keeping the other two.</summary>
    public static void SetEulerY(Transform? transform, float y)
    {
        if (transform == null) return;
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, y, e.Z);
    }

    /// <summary>The object's component of type <typeparamref name="T"/>, added first when it has none.</summary>
    public static T AddMissingComponent<T>(GameObject obj) where T : Component, new()
        => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>The component of type <typeparamref name="T"/> on the descendant at the slash-separated path, or null when either is missing.</summary>
    public static T? GetChildControl<T>(GameObject? obj, string path) where T : class
    {
        if (obj == null) return null;
        var child = obj.transform.Find(path);
        return child == null ? null : child.GetComponent<T>();
    }
}
