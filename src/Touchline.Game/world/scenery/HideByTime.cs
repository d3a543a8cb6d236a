using System.Collections;
using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>Switches its object off <see cref="_timeHide"/> seconds after its first frame, once.</summary>
public sealed class HideByTime : Behaviour
{
    public float _timeHide;

    protected override void Start() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(_timeHide);
        gameObject.SetActive(false);
    }
}
