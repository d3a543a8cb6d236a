/*
 * Puts seven clouds, each made of three overlapping spheres, under one "Sky" object and gives each
 * cloud three looping animations. Drift and swelling act on the cloud's node and so carry all its
 * puffs, while the colour change sits on the first, largest puff alone. Position, size and loop
 * length come from the cloud's index, so the layout is the same on each build.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.World;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>Clouds high over the far end of the pitch, drifting, swelling and blushing on slow loops.</summary>
internal static class SkyBuilder
{
    /// <summary>
    /// Eases from 0 up to 1 and back within one loop: 0 at t = 0, 0.5 at 0.25, 1 at 0.5 and 0 again
    /// at 1. Ending where it began lets a loop restart without a jump.
    /// </summary>
    private static float PingPong(float t) => 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t);

    public static GameObject Build(MatchPalette p)
    {
        var sky = new GameObject("Sky").transform;
        for (int i = 0; i < 7; i++)
        {
            float x = -70f + i * 23f + (i % 2) * 6f;
            var cloud = Node(sky, "cloud", new Vector3(x, 30f + (i % 3) * 6f, 170f + (i % 4) * 25f));
            var puff = Part(cloud, "puff", PrimitiveType.Sphere, Vector3.Zero, V(14f, 6f, 8f), p.cloud);
            Part(cloud, "puff", PrimitiveType.Sphere, V(-6f, -1f, 1f), V(9f, 4.5f, 6f), p.cloud);
            Part(cloud, "puff", PrimitiveType.Sphere, V(6.5f, -0.5f, -1f), V(10f, 5f, 7f), p.cloud);

            var move = Looping<CloudMoving>(cloud.gameObject, 18f + i * 3f);
            move.m_moveCurve = PingPong;
            // Both ends are taken from the position Node has just set; even clouds drift 14 units
            // towards positive x, odd ones towards negative x.
            move.Start = cloud.localPosition;
            move.Stop = cloud.localPosition + new Vector3(i % 2 == 0 ? 14f : -14f, 2f, 0f);

            var scale = Looping<CloudScale>(cloud.gameObject, 6f + i);
            scale.m_punchValue = new Vector3(0.12f, 0.08f, 0.1f);
            scale.m_animCurve = PingPong;

            var colour = Looping<CloudColor>(puff.gameObject, 9f + i);
            colour.m_punchValue = new Color(1f, 0.86f, 0.78f);
            colour.m_animCurve = PingPong;
        }
        return sky.gameObject;
    }

    /// <summary>A scenery animation on <paramref name="on"/> that starts by itself and loops every <paramref name="seconds"/>.</summary>
    private static T Looping<T>(GameObject on, float seconds) where T : CurveAnimation, new()
    {
        var anim = on.AddComponent<T>();
        anim.m_animTime = seconds;
        anim.m_loop = true;
        anim.m_startOnAwake = true;
        return anim;
    }
}
