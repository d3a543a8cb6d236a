/*
 * Reduces four pointer events to two flags, from which Apply picks a target scale and starts a
 * tween towards it in place of the previous one. Targets multiply the scale read in Awake, so
 * repeated events do not add up. OnDisable clears the flags and restores that scale.
 */
using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>Makes a button answer the pointer: it grows a little under the pointer and sinks while pressed, on real time (also while the game is paused).</summary>
public sealed class ButtonFeel : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public float hoverScale = 1.04f;
    public float pressScale = 0.93f;
    public float duration = 0.08f;

    private bool _inside, _down;
    private Tween? _tween;
    private Vector3 _rest = Vector3.One;

    protected override void Awake() => _rest = transform.localScale;

    public void OnPointerEnter(PointerEventData eventData) { _inside = true; Apply(); }
    public void OnPointerExit(PointerEventData eventData) { _inside = false; Apply(); }
    public void OnPointerDown(PointerEventData eventData) { _down = true; Apply(); }
    public void OnPointerUp(PointerEventData eventData) { _down = false; Apply(); }

    protected override void OnDisable()
    {
        _inside = _down = false;
        _tween.Kill();
        _tween = null;
        transform.localScale = _rest;
    }

    protected override void OnDestroy() => _tween.Kill();

    private void Apply()
    {
        // A missing Selectable counts as live.
        var button = GetComponent<Selectable>();
        bool live = button == null || button.IsInteractable();
        // Pressing wins over hovering, but only while the pointer is inside: dragging off a held
        // button gives 1, dragging back gives pressScale again.
        float s = !live ? 1f : _down && _inside ? pressScale : _inside ? hoverScale : 1f;
        _tween.Kill();
        _tween = transform.DOScale(_rest * s, duration).SetEase(Ease.OutQuad).SetUpdate(true);
    }
}
