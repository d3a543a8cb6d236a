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
    /// <summary>The splash's full-screen pitch, which the first screen's own pitch covers when the splash goes.</summary>
    public GameObject? firstUIBackground;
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

    /// <summary>How long the splash takes to fade out over the first screen, in seconds.</summary>
    public const float SplashFadeSeconds = 0.25f;

    /// <summary>
    /// Removes the start-up splash. It hands over to the windows opened under it: they are shown complete at once,
    /// so they take input from this frame on, and the splash fades out on top of them, letting presses through.
    /// </summary>
    public void DestroyFirstUI()
    {
        var splash = firstUI;
        firstUI = null;
        if (splash == null) return;
        if (WindowMgr.Exists) WindowMgr.Instance.FinishOpening();
        // Only the splash's picture fades: its pitch would lie over the screen's own, and blending two screens
        // of pitch costs the software renderer tens of milliseconds a frame.
        if (firstUIBackground != null) firstUIBackground.SetActive(false);
        var group = Util.AddMissingComponent<CanvasGroup>(splash);
        group.blocksRaycasts = false;
        group.interactable = false;
        group.DOFade(0f, SplashFadeSeconds).SetUpdate(true).OnComplete(() => Destroy(splash));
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
