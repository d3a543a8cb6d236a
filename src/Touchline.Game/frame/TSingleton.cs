using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>
/// A scene component that holds on to its first instance and never creates one, one per engine instance. Unless
/// the scene asks for it to be destroyed with the scene (<see cref="m_IsNeedDestroy"/>), the kept object
/// survives scene loads.
/// </summary>
public abstract class TSingleton<T> : Behaviour where T : TSingleton<T>
{
    /// <summary>What the engine instance keeps for <typeparamref name="T"/>.</summary>
    private sealed class Kept
    {
        public T? m_Instance;
        public bool m_IsNeedDestroyRef;
    }

    private static Kept State => EngineRuntime.Current.Store.GetOrAdd<Kept>();

    /// <summary>Set in the scene: whether this object goes away with its scene.</summary>
    public bool m_IsNeedDestroy;

    public static T? I
    {
        get
        {
            var state = State;
            if (state.m_Instance == null)
            {
                state.m_Instance = FindObjectOfType<T>();
                if (state.m_Instance != null && !state.m_IsNeedDestroyRef) DontDestroyOnLoad(state.m_Instance.gameObject);
            }
            return state.m_Instance;
        }
    }

    protected override void Awake()
    {
        var state = State;
        state.m_IsNeedDestroyRef = m_IsNeedDestroy;
        if (state.m_Instance == null)
        {
            state.m_Instance = (T)this;
            if (!state.m_IsNeedDestroyRef) DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(state.m_Instance, this))
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        var state = State;
        if (ReferenceEquals(state.m_Instance, this)) state.m_Instance = null;
    }
}
