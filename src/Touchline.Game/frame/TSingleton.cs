using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>
/// A scene component that holds on to its first instance and never creates one. Unless the scene asks
/// for it to be destroyed with the scene (<see cref="m_IsNeedDestroy"/>), the kept object survives scene loads.
/// </summary>
public abstract class TSingleton<T> : Behaviour where T : TSingleton<T>
{
    private static T? m_Instance;
    private static bool m_IsNeedDestroyRef;

    /// <summary>Set in the scene: whether this object goes away with its scene.</summary>
    public bool m_IsNeedDestroy;

    public static T? I
    {
        get
        {
            if (m_Instance == null)
            {
                m_Instance = FindObjectOfType<T>();
                if (m_Instance != null && !m_IsNeedDestroyRef) DontDestroyOnLoad(m_Instance.gameObject);
            }
            return m_Instance;
        }
    }

    protected override void Awake()
    {
        m_IsNeedDestroyRef = m_IsNeedDestroy;
        if (m_Instance == null)
        {
            m_Instance = (T)this;
            if (!m_IsNeedDestroyRef) DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(m_Instance, this))
        {
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    internal static void ResetForTests() { m_Instance = null; m_IsNeedDestroyRef = false; }
}
