namespace Touchline.Engine;

/// <summary>A procedural pose over time: sets the local placement of bones (child transforms) under a root.</summary>
public interface IPoseClip
{
    /// <summary>Poses the bones under <paramref name="root"/> for <paramref name="normalizedTime"/> in [0, 1].</summary>
    void Apply(Transform root, float normalizedTime);
}
