using Touchline.Engine;
using Touchline.Game.Match;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>
/// The ball: a white sphere with dark patches (so its spin shows), a trigger volume and a physics body
/// without gravity, light enough that the shot's kick sends it to the goal in under half a second.
/// </summary>
internal static class BallTemplate
{
    /// <summary>The ball sits at the feet at scale 2 under the hold point; the hold point's scale makes it 0.36 across.</summary>
    public const float HoldScale = 0.18f;
    public const float HoldHeight = 0.18f;

    public static GameObject Build(MatchPalette p)
    {
        var go = new GameObject("Ball");
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = PrimitiveType.Sphere;
        r.sharedMaterial = p.ball;
        var t = go.transform;
        Part(t, "patch", PrimitiveType.Sphere, V(0, 0.44f, 0), V(0.32f, 0.16f, 0.32f), p.ballPatch);
        Part(t, "patch", PrimitiveType.Sphere, V(0, -0.44f, 0), V(0.32f, 0.16f, 0.32f), p.ballPatch);
        Part(t, "patch", PrimitiveType.Sphere, V(0, 0, 0.44f), V(0.32f, 0.32f, 0.16f), p.ballPatch);
        Part(t, "patch", PrimitiveType.Sphere, V(0, 0, -0.44f), V(0.32f, 0.32f, 0.16f), p.ballPatch);
        var collider = go.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.mass = MatchTuning.BallMass;
        body.useGravity = false;
        go.AddComponent<Ball>();
        return go;
    }
}
