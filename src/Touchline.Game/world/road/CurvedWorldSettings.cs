using Touchline.Engine;

namespace Touchline.Game.World;

/// <summary>
/// The curved-world settings of a scene: the bend amounts in the road's units, handed to the renderer scaled
/// by <see cref="strength"/>. The strength sets how far the swing throws the world: near the player the
/// world stays put, far ahead the road winds.
/// </summary>
public sealed class CurvedWorldSettings : Behaviour
{
    private float _horizontal, _vertical;

    /// <summary>Renderer bend per unit of the road's bend.</summary>
    public float strength = 1f;

    public float bendHorizontal
    {
        get => _horizontal;
        set { _horizontal = value; EngineRuntime.Current.Rendering.bendHorizontal = value * strength; }
    }

    public float bendVertical
    {
        get => _vertical;
        set { _vertical = value; EngineRuntime.Current.Rendering.bendVertical = value * strength; }
    }
}
