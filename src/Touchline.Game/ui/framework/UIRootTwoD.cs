using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.World;

namespace Touchline.Game.UI;

/// <summary>
/// The scene root of every 2D screen: the four layer roots that windows are placed under by their layer, the
/// start-up splash, and the footballer model that 2D screens can show. The first one survives scene loads;
/// a later one destroys itself.
/// </summary>
public sealed class UIRootTwoD : Behaviour
{
    /// <summary>The engine instance's root, the first one made.</summary>
    public static UIRootTwoD? Instance
    {
        get => EngineRuntime.Current.Store.Get<UIRootTwoD>();
        private set => EngineRuntime.Current.Store.Set(value);
    }

    /// <summary>The splash shown while the game starts.</summary>
    public GameObject? firstUI;
    public Transform? normalCanvas;
    public Transform? modalCanvas;
    public Transform? tipCanvas;
    public Transform? systemCanvas;
    /// <summary>The shared footballer model, created on demand.</summary>
    public UICharacterProxy? character;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // At once: a scene built again must not show its own splash for a frame.
            Debug.LogWarning(" UIRoot2D Already Awaked !!! ");
            DestroyImmediate(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        WindowLayerHooks.Install();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Parents a window to the layer root of <paramref name="winType"/> (local placement kept); nothing for an unknown layer.</summary>
    public void SortWindow(Transform winTransform, WindowType winType)
    {
        var root = winType switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        if (root == null) return;
        winTransform.SetParent(root, false);
    }

    /// <summary>Removes the start-up splash.</summary>
    public void DestroyFirstUI()
    {
        if (firstUI != null) Destroy(firstUI);
        firstUI = null;
    }

    /// <summary>The shared footballer model, made on the first call from the pooled model and placed at the origin; returned hidden.</summary>
    public void SetCharacter(out UICharacterProxy? cha)
    {
        if (character == null)
        {
            var go = ObjectPool.Instance.GetObj(UICharacterProxy.ModelPath);
            if (go != null) character = new UICharacterProxy(go, Vector3.Zero);
        }
        character?.SetActive(false);
        cha = character;
    }
}
