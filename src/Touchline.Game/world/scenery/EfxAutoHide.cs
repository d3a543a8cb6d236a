using System.Collections;
using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>A pooled effect that hands itself back to the object pool <see cref="time"/> seconds after every activation.</summary>
public sealed class EfxAutoHide : Behaviour
{
    public float time;
    private WaitForSeconds? _wait;

    protected override void Awake() => _wait = new WaitForSeconds(time);

    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return _wait;
        ObjectPool.Instance.Reclaim(gameObject);
    }
}
