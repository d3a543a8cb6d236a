/*
 * Builds each effect in code as a new object and returns it for the caller to place and show. Goal
 * and Win hang their particle systems under a root through Burst, which fills in the shared
 * settings, and a HideByTime on that root holds how long the effect lasts. BallTrail sets up its
 * own looping system straight under the ball and carries no such timer.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.World;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>The match's particle effects: the goal burst, the fireworks behind the goal and the ball's trail.</summary>
internal static class EffectTemplates
{
    /// <summary>A white and gold burst where the ball enters the net.</summary>
    public static GameObject Goal()
    {
        var root = new GameObject("Effect_Goal");
        Burst(root.transform, "sparks", new Color(1f, 0.95f, 0.6f), count: 60, speed: 9f, size: 0.25f, life: 1.1f, cone: 70f, gravity: 0.6f);
        Burst(root.transform, "flash", Color.white, count: 25, speed: 4f, size: 0.6f, life: 0.5f, cone: 180f, gravity: 0f);
        // Three seconds outlast the sparks: one emitted at the very end of the 1.1 s duration,
        // living 1.1 s, is gone by 2.2 s.
        root.AddComponent<HideByTime>()._timeHide = 3f;
        return root;
    }

    /// <summary>Fireworks in three colours rising from below the pitch far behind the goal.</summary>
    public static GameObject Win()
    {
        var root = new GameObject("Effect_Win");
        var colours = new[] { new Color(1f, 0.84f, 0.1f), new Color(0.2f, 0.9f, 1f), new Color(1f, 0.3f, 0.6f) };
        for (int i = 0; i < colours.Length; i++)
        {
            var ps = Burst(root.transform, "rocket " + i, colours[i], count: 40, speed: 32f + 4f * i, size: 0.9f, life: 3f, cone: 22f, gravity: 1f);
            ps.transform.localPosition = new Vector3((i - 1) * 12f, 0, 0);
            ps.loop = true;
            // Loops of 1.1, 1.3 and 1.5 s keep the three colours from firing in step. This
            // replaces the duration of 3 set by Burst, so it must come after that call.
            ps.duration = 1.1f + 0.2f * i;
            ps.rateOverTime = 8f;
        }
        root.AddComponent<HideByTime>()._timeHide = 6f;
        return root;
    }

    /// <summary>The trail the ball leaves during the shot.</summary>
    public static GameObject BallTrail(Transform ball)
    {
        var go = new GameObject("EffBall");
        go.transform.SetParent(ball, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1f;
        ps.burstCount = 5;
        // At 90 a second living 0.35 s, about 32 particles are alive at once; with the burst of 5
        // that stays under the cap of 80.
        ps.rateOverTime = 90f;
        ps.startLifetime = 0.35f;
        ps.startSpeed = 0.4f;
        ps.startSize = 0.3f;
        ps.coneAngle = 180f;
        ps.startColor = new Color(1f, 0.92f, 0.3f, 0.9f);
        ps.maxParticles = 80;
        return go;
    }

    private static ParticleSystem Burst(Transform parent, string name, Color color, int count, float speed, float size, float life, float cone, float gravity)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.burstCount = count;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = life;
        ps.coneAngle = cone;
        ps.gravityModifier = gravity;
        ps.startColor = color;
        ps.maxParticles = count * 3;
        ps.duration = life;
        return ps;
    }
}
