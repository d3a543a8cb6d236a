using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>Draws its object towards the target's x and y on the plane z = 0, by a fixed fraction per frame.</summary>
public sealed class FollowObject : Behaviour
{
    public Transform? _target;
    public float _valueLerp;

    protected override void LateUpdate()
    {
        if (_target == null) return;
        var t = _target.position;
        transform.position = Vector3.Lerp(transform.position, new Vector3(t.X, t.Y, 0f), _valueLerp);
    }
}
