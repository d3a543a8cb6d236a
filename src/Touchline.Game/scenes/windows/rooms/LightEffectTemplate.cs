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
        var glow = Color.FromRgb(0xFFE08A);
        for (int i = 0; i < 8; i++)
        {
            var ray = Box(rays.transform, "ray" + i, Vector3.Zero, new Vector3(40f, 520f, 4f), glow);
            ray.transform.localRotation = VectorMath.Euler(0f, 0f, i * 22.5f);
            var m = ray.GetComponent<MeshRenderer>()!.sharedMaterial!;
            m.emissionColor = glow;
        }
        var disc = Part(root.transform, "disc", PrimitiveType.Cylinder, new Vector3(0f, 0f, 4f), new Vector3(300f, 2f, 300f), Color.FromRgb(0xFFF4CF));
        disc.transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        disc.GetComponent<MeshRenderer>()!.sharedMaterial!.emissionColor = Color.FromRgb(0xFFF4CF);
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
