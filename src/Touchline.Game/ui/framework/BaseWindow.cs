using Touchline.Engine;
using Touchline.Game.Music;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>
/// The window component on a window's root object. When the object is created it adds the backdrop (when
/// asked for), lets the screen bind its controls, takes its group-alpha component and gives every button
/// found the click sound. The window manager opens and closes it through <see cref="DoOpen"/> and
/// <see cref="DoClose"/>, which run the hooks and the open and close animations.
/// </summary>
public abstract class BaseWindow : Behaviour
{
    /// <summary>The backdrop that closes the window when tapped (created on demand).</summary>
    public GameObject? emptyClose;
    /// <summary>The mask drawn behind the window while it is open (created on demand).</summary>
    public GameObject? mask;
    private WindowInfo? m_windowInfo;
    /// <summary>The window is open or opening.</summary>
    public bool hasOpen;
    /// <summary>The running open or close tween.</summary>
    public Tween? tweener;
    // The alpha tween that runs beside the scale tween of ScaleAndAlpha; killed with the main tween so that
    // a window reopened while closing does not keep fading out.
    private Tween? _sideTweener;
    public CanvasGroup canvasGroup = null!;
    /// <summary>Every button found under the window when it was created.</summary>
    public readonly List<Button> buttons = new();

    /// <summary>The window's settings, looked up on first use (a default set when the template has none).</summary>
    public WindowInfo windowInfo => m_windowInfo ??= GetComponent<WindowInfo>() ?? gameObject.AddComponent<WindowInfo>();

    /// <summary>The name the window manager knows this window by: its class name.</summary>
    public string windowName => GetType().Name;

    // ---- creation ------------------------------------------------------------------------------------

    private bool _created;

    protected sealed override void Awake() => EnsureCreated();

    /// <summary>
    /// Runs the creation steps once. The window manager calls it right after making the copy, so a window made
    /// while a scene is being built (when the engine holds creation hooks back) is ready at once too.
    /// </summary>
    internal void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        AddClose();
        InitCtrl();
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        // A created window is closed until it opens; it takes input once its open animation has ended.
        canvasGroup.interactable = false;
        CollectButtons();
    }

    protected sealed override void Start() => InitStart();

    private void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose != null) return;
        var template = EngineRuntime.Current.Prefabs.Load(WindowPaths.WindowClose);
        if (template == null) { Debug.LogError("无法获得窗口" + WindowPaths.WindowCloseName + "资源！"); return; }
        var go = template.Instantiate();
        go.layer = gameObject.layer;
        go.name = "EmptyClose";
        go.transform.SetParent(transform, false);
        go.transform.SetAsFirstSibling();
        var button = go.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(CloseWindow);
        }
        emptyClose = go;
    }

    private void CollectButtons()
    {
        buttons.Clear();
        gameObject.GetComponentsInChildren(buttons);
        for (int i = 0; i < buttons.Count; i++) buttons[i].onClick.AddListener(PlayClickSound);
    }

    private static void PlayClickSound() => MusicCtrl.Instance.PlayBtnClickSound();

    // ---- hooks ---------------------------------------------------------------------------------------

    /// <summary>Binds the screen's controls by their paths below the window's root.</summary>
    protected virtual void InitCtrl() { }
    public virtual void DestroyUI() { }
    protected virtual void OnPreOpen() { }
    /// <summary>The window has opened: it takes input from now on.</summary>
    protected virtual void OnOpen() => canvasGroup.interactable = true;
    protected virtual void OnPreClose() { }
    /// <summary>The window has closed: the mask and the window are hidden.</summary>
    protected virtual void OnClose()
    {
        if (mask != null) mask.SetActive(false);
        gameObject.SetActive(false);
    }
    protected virtual void InitMsg() { }
    protected virtual void ClearMsg() { }
    protected virtual void InitBtn() { }
    /// <summary>Asks the window manager to close this window.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(windowName);
    /// <summary>Runs before the window's first frame.</summary>
    protected virtual void InitStart() { }

    // ---- opening -------------------------------------------------------------------------------------

    /// <summary>The open sequence; called only by the window manager.</summary>
    internal void DoOpen()
    {
        if (hasOpen) return;
        hasOpen = true;
        ResetWindow();
        OnPreOpen();
        InitMsg();
        gameObject.SetActive(true);
        PlayOpenAnim();
        AddMask();
    }

    private void ResetWindow()
    {
        transform.localPosition = windowInfo.openPos;
        transform.localScale = System.Numerics.Vector3.One;
        canvasGroup.alpha = 1f;
    }

    private void KillTweens()
    {
        tweener.Kill();
        tweener = null;
        _sideTweener.Kill();
        _sideTweener = null;
    }

    // Window animations run in real time, so windows still open and close while the game is paused.
    private void PlayOpenAnim()
    {
        var info = windowInfo;
        float t = info.animTime;
        KillTweens();
        switch (info.animType)
        {
            case OpenAnimType.None:
                OnOpen();
                break;
            case OpenAnimType.Position:
                transform.localPosition = info.defaultPos;
                tweener = transform.DOLocalMove(info.openPos, t).SetUpdate(true);
                break;
            case OpenAnimType.Scale:
                transform.localScale = System.Numerics.Vector3.Zero;
                tweener = transform.DOScale(1f, t).SetUpdate(true);
                break;
            case OpenAnimType.Alpha:
                canvasGroup.alpha = 0f;
                tweener = canvasGroup.DOFade(1f, t).SetUpdate(true);
                break;
            case OpenAnimType.ScaleAndAlpha:
                canvasGroup.alpha = 0f;
                transform.localScale = System.Numerics.Vector3.Zero;
                tweener = transform.DOScale(1f, t).SetUpdate(true);
                _sideTweener = canvasGroup.DOFade(1f, t).SetUpdate(true);
                break;
            case OpenAnimType.Custom:
                OnOpen();
                Debug.LogError("未实现");
                break;
        }
        if (tweener != null) tweener.OnComplete(OpenAnimDone);
        else InitBtn();
    }

    /// <summary>Ends a running open animation at once, as if its time had passed (the window takes input from now on).</summary>
    internal void FinishOpenAnim()
    {
        if (!hasOpen) return;
        _sideTweener.Complete();
        tweener.Complete();
    }

    private void OpenAnimDone()
    {
        InitBtn();
        OnOpen();
    }

    private void AddMask()
    {
        if (!windowInfo.mask) return;
        var parent = transform.parent;
        if (mask == null)
        {
            var template = EngineRuntime.Current.Prefabs.Load(WindowPaths.WindowMask);
            if (template == null) { Debug.LogError("无法获得窗口" + WindowPaths.WindowMaskName + "资源！"); return; }
            var go = template.Instantiate();
            go.layer = gameObject.layer;
            go.name = "Mask";
            go.transform.SetParent(parent, false);
            mask = go;
        }
        int i = transform.GetSiblingIndex();
        mask.transform.SetSiblingIndex(i);
        transform.SetSiblingIndex(i + 1);
        mask.SetActive(true);
    }

    // ---- closing -------------------------------------------------------------------------------------

    /// <summary>The close sequence; called only by the window manager. Without <paramref name="needPlay"/> the window closes at once.</summary>
    internal void DoClose(bool needPlay)
    {
        canvasGroup.interactable = false;
        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (needPlay) PlayCloseAnim();
        else OnClose();
    }

    private void PlayCloseAnim()
    {
        var info = windowInfo;
        float t = info.animTime;
        KillTweens();
        switch (info.closeAnimType)
        {
            case OpenAnimType.None:
                OnClose();
                break;
            case OpenAnimType.Position:
                transform.localPosition = info.openPos;
                tweener = transform.DOLocalMove(info.defaultPos, t).SetUpdate(true);
                break;
            case OpenAnimType.Scale:
                tweener = transform.DOScale(0f, t).SetUpdate(true);
                break;
            case OpenAnimType.Alpha:
                tweener = canvasGroup.DOFade(0f, t).SetUpdate(true);
                break;
            case OpenAnimType.ScaleAndAlpha:
                tweener = transform.DOScale(0f, t).SetUpdate(true);
                _sideTweener = canvasGroup.DOFade(0f, t).SetUpdate(true);
                break;
            case OpenAnimType.Custom:
                OnClose();
                Debug.LogError("未实现");
                break;
        }
        if (tweener != null) tweener.OnComplete(OnClose);
    }

    protected override void OnDestroy() => KillTweens();
}
