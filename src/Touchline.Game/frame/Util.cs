using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>Small shared operations; each does nothing when its target is absent.</summary>
public static class Util
{
    /// <summary>Sets the world rotation's x angle (degrees), keeping the other two.</summary>
    public static void SetEulerX(Transform? transform, float x)
    {
        if (transform == null) return;
        var e = transform.eulerAngles;
        transform.eulerAngles = new System.Numerics.Vector3(x, e.Y, e.Z);
    }

    /// <summary>Sets the world rotation's y angle (degrees), keeping the other two.</summary>
    public static void SetEulerY(Transform? transform, float y)
    {
        if (transform == null) return;
        var e = transform.eulerAngles;
        transform.eulerAngles = new System.Numerics.Vector3(e.X, y, e.Z);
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
