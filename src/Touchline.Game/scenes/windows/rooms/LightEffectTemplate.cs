/*
 * Builds a glow effect from three layers under one root: a group of crossed rays, a flat disc and
 * a particle system. The spinner sits on the ray group alone, so the disc and the sparkles do not
 * turn with it.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using static Touchline.Game.Scenes.RoomKit;

namespace Touchline.Game.Scenes;

/// <summary>"Effect/Effect_Light": the burst behind a newly earned room object, turning rays and rising sparkles.</summary>
public static class LightEffectTemplate
{
    public const string Path = UIRoom.LightEffectPath;

    public static GameObject Build()
    {
        var root = new GameObject("Effect_Light");
        var rays = Group(root.transform, "rays");
        var glow = new Color(1f, 0.86f, 0.4f, 0.35f);
        for (int i = 0; i < 8; i++)
        {
            var ray = Box(rays.transform, "ray" + i, Vector3.Zero, new Vector3(34f, 560f, 2f), glow);
            // Each ray is centred on the origin and points both ways, so eight steps of 22.5
            // degrees, from 0 to 157.5, give sixteen evenly spaced arms.
            ray.transform.localRotation = VectorMath.Euler(0f, 0f, i * 22.5f);
        }
        var disc = Part(root.transform, "disc", PrimitiveType.Cylinder, new Vector3(0f, 0f, 4f), new Vector3(320f, 1f, 320f), new Color(1f, 0.95f, 0.75f, 0.45f));
        // A cylinder's axis runs along y; this quarter turn about x points its round face along z,
        // parallel to the rays.
        disc.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        rays.AddComponent<Spinner>().degreesPerSecond = 40f;

        var sparkles = root.AddComponent<ParticleSystem>();
        sparkles.loop = true;
        sparkles.playOnAwake = true;
        sparkles.rateOverTime = 24f;
        sparkles.burstCount = 12;
        sparkles.startLifetime = 1.2f;
        sparkles.startSpeed = 260f;
        sparkles.startSize = 16f;
        sparkles.startColor = Color.FromRgb(0xFFD23F);
        sparkles.coneAngle = 70f;
        return root;
    }
}
