using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>A stick figure built from physics bodies; its parts are held by code, not by physics.</summary>
public sealed class StickManScript : Behaviour
{
    private readonly List<Rigidbody> _bodies = new(8);

    protected override void Start()
    {
        _bodies.Clear();
        gameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].isKinematic = true;
    }
}
