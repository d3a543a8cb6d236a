using System.Text;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.UI;

/// <summary>The loading window shown while a song is unlocked, fetched and loaded; its dots count up every 0.2 s.</summary>
public sealed class UILoading : BaseWindowWrapper<UILoading>
{
    public Text? dotTxt;
    public Tween? loadTweener;
    private float _toValue;
    public readonly StringBuilder loadingBuilder = new(4);
    private int _dots;
    private float _elapsed;

    public float ToValue { get => _toValue; set => _toValue = value; }

    protected override void InitCtrl()
    {
        base.InitCtrl();
        dotTxt = Util.GetChildControl<Text>(gameObject, "loading/loadingTxt/dotTxt");
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        _dots = 0;
        ToValue = 0f;
        _elapsed = 0f;
        loadingBuilder.Clear();
        if (dotTxt != null) dotTxt.text = "";
        loadTweener.Kill();
        loadTweener = DOTween.To(() => ToValue, v => ToValue = v, 1f, 1f)
            .SetLoops(-1, LoopType.Restart)
            .OnUpdate(StepDots);
    }

    private void StepDots()
    {
        _elapsed += Time.deltaTime;
        if (_elapsed < 0.2f) return;
        _elapsed = 0f;
        _dots++;
        if (_dots % 4 == 0) loadingBuilder.Clear();
        else loadingBuilder.Append('.');
        if (dotTxt != null) dotTxt.text = DotTexts[loadingBuilder.Length];
    }

    // The label's four texts, made once: the dots count up every fifth of a second.
    private static readonly string[] DotTexts = { "", ".", "..", "..." };

    protected override void OnClose()
    {
        base.OnClose();
        loadTweener.Kill();
        loadTweener = null;
        // Hidden empty, so the next opening fades in without the old dots.
        loadingBuilder.Clear();
        if (dotTxt != null) dotTxt.text = "";
    }
}
