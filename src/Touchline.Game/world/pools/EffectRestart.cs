using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>Restarts the particle effect an object carries, if any.</summary>
internal static class EffectRestart
{
    public static void Restart(GameObject go)
    {
        var effect = go.GetComponent<ParticleSystem>();
        if (effect == null) return;
        effect.Stop();
        effect.Play();
    }
}
