using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>
/// A scene component found or created on demand. A second component of the same type destroys itself
/// (and its object) in its creation step, with a warning.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static T? _Instance;

    public static T Instance
    {
        get
        {
            if (_Instance == null) _Instance = FindObjectOfType<T>();
            if (_Instance == null)
            {
                var go = new GameObject(typeof(T).Name);
                // Adding the component runs its creation step, whose check stores it as the instance.
                var created = go.AddComponent<T>();
                _Instance = created;
            }
            return _Instance;
        }
    }

    /// <summary>True when a live instance exists, without creating one.</summary>
    public static bool HasInstance => _Instance != null || FindObjectOfType<T>() != null;

    /// <summary>The creation check; subclasses call it first in their own creation step.</summary>
    protected override void Awake()
    {
        if (!ReferenceEquals(this, Instance))
        {
            Debug.LogWarning("has instance destory " + typeof(T).Name);
            Destroy(gameObject);
        }
    }

    internal static void ResetForTests() => _Instance = null;
}
