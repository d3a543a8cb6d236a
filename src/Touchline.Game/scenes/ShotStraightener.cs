using Touchline.Engine;
using Touchline.Game.Match;
using Touchline.Game.World;

namespace Touchline.Game.Scenes;

/// <summary>
/// Straightens the world for the shot: while the goal comes in, the share of the road's swing that reaches
/// the renderer fades to nothing, so that the goal is drawn where it is and the pointer aims where it looks.
/// The road keeps swinging its own bend amounts all the while; a new match starts at the full share.
/// </summary>
internal sealed class ShotStraightener : Behaviour
{
    public CurvedWorldSettings? curved;
    public float fullStrength;
    /// <summary>Seconds the fade takes; the goal's approach lasts 8.5 s.</summary>
    public float fadeSeconds = 3f;

    protected override void LateUpdate()
    {
        if (curved == null || !GameController.HasInstance) return;
        var state = GameController.Instance._stateGame;
        bool shot = state is StateGame.goingfinish or StateGame.drawtoshoot;
        float target = shot ? 0f : fullStrength;
        float step = fullStrength / fadeSeconds * Time.deltaTime;
        float s = curved.strength;
        curved.strength = s < target ? MathF.Min(target, s + step) : MathF.Max(target, s - step);
        // Re-apply the current amounts with the new share.
        curved.bendHorizontal = curved.bendHorizontal;
        curved.bendVertical = curved.bendVertical;
    }
}
