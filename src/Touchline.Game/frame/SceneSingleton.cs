using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>
/// A scene component found or created on demand, one per engine instance (kept in the instance's store). A
/// second component of the same type destroys itself (and its object) in its creation step, with a warning.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var store = EngineRuntime.Current.Store;
            var kept = store.Get<T>();
            if (kept != null) return kept;
            kept = FindObjectOfType<T>();
            if (kept == null)
            {
                // Adding the component runs its creation step, whose check asks for the instance again and finds it.
                var go = new GameObject(typeof(T).Name);
                kept = go.AddComponent<T>();
            }
            store.Set(kept);
            return kept;
        }
    }

    /// <summary>True when a live instance exists, without creating one.</summary>
    public static bool HasInstance => EngineRuntime.Current.Store.Get<T>() != null || FindObjectOfType<T>() != null;

    /// <summary>The creation check; subclasses call it first in their own creation step.</summary>
    protected override void Awake()
    {
        if (!ReferenceEquals(this, Instance))
        {
            Debug.LogWarning("has instance destory " + typeof(T).Name);
            Destroy(gameObject);
        }
    }
}
