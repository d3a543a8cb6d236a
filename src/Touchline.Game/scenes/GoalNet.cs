using Touchline.Engine;
using Touchline.Game.Match;

namespace Touchline.Game.Scenes;

/// <summary>The net behind the goal line: a ball that flies in is caught and drops to the ground.</summary>
internal sealed class GoalNet : Behaviour
{
    public float keep = 0.12f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Ball>() == null) return;
        var body = other.attachedRigidbody;
        if (body == null) return;
        body.velocity *= keep;
        body.useGravity = true;
    }
}
