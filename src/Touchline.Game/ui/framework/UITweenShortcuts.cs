using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Tween shortcuts for UI components, each with its component as the target so that DOKill finds it.</summary>
public static class UITweenShortcuts
{
    public static Tweener<float> DOFade(this CanvasGroup g, float endValue, float duration)
        => DOTween.To(() => g.alpha, a => g.alpha = a, endValue, duration).SetTarget(g);

    public static Tweener<float> DOFade(this Graphic g, float endValue, float duration)
        => DOTween.To(() => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, endValue, duration).SetTarget(g);

    public static Tweener<Color> DOColor(this Graphic g, Color endValue, float duration)
        => DOTween.To(() => g.color, c => g.color = c, endValue, duration).SetTarget(g);

    public static Tweener<Vector2> DOAnchorPos(this RectTransform r, Vector2 endValue, float duration)
        => DOTween.To(() => r.anchoredPosition, p => r.anchoredPosition = p, endValue, duration).SetTarget(r);

    public static Tweener<Vector3> DOAnchorPos3D(this RectTransform r, Vector3 endValue, float duration)
        => DOTween.To(() => r.anchoredPosition3D, p => r.anchoredPosition3D = p, endValue, duration).SetTarget(r);

    public static Tweener<float> DOAnchorPosX(this RectTransform r, float endValue, float duration)
        => DOTween.To(() => r.anchoredPosition.X, x => r.anchoredPosition = new Vector2(x, r.anchoredPosition.Y), endValue, duration).SetTarget(r);

    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration)
        => DOTween.To(() => image.fillAmount, f => image.fillAmount = f, endValue, duration).SetTarget(image);

    /// <summary>
    /// A pop on real time (it shows while the game is paused): the transform jumps to <paramref name="from"/>
    /// times its size and springs back to its size; a pop still running on it is stopped first.
    /// </summary>
    public static Tween Pop(this Transform t, Tween? running, float from, float duration)
    {
        running.Kill();
        t.localScale = new Vector3(from);
        return t.DOScale(1f, duration).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>A sound source of a window's own, on a child object (sounds a window makes whatever the game's sources do).</summary>
    public static AudioSource OwnSpeaker(this BaseWindow window, string name)
    {
        var speaker = new GameObject(name);
        speaker.transform.SetParent(window.transform, false);
        var source = speaker.AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }
}
