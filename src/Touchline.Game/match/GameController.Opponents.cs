using System.Numerics;
using Touchline.Engine;
using Touchline.Game.World;

namespace Touchline.Game.Match;

// Opponent waves: a row of one to four opponents, spread symmetrically across the road.
public sealed partial class GameController
{
    /// <summary>Lateral offsets of each wave pattern, pattern 1 first.</summary>
    public static readonly float[][] WavePatterns =
    {
        new[] { 0f },
        new[] { 1f, -1f },
        new[] { 2f, 0f, -2f },
        new[] { 3f, 1f, -1f, -3f },
    };

    /// <summary>Sends one wave: a pattern drawn from 1 to 4.</summary>
    public void CreateAI()
    {
        var offsets = WavePatterns[GameRandom.Range(1, 5) - 1];
        for (int i = 0; i < offsets.Length; i++) CreateAI(offsets[i]);
    }

    /// <summary>One opponent at lateral offset <paramref name="x"/>, 100 units ahead, in this match's shirt.</summary>
    public AIController? CreateAI(float x)
    {
        if (_ai == null) return null;
        var go = _ai.Instantiate();
        go.transform.position = new Vector3(x, 0f, 100f);
        if (go.transform.childCount > 0)
        {
            var skin = go.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>();
            var shirts = ResourceManager.Instance.materials;
            if (skin != null && idShirtAI >= 0 && idShirtAI < shirts.Count) skin.sharedMaterial = shirts[idShirtAI];
        }
        var ai = go.GetComponent<AIController>() ?? go.AddComponent<AIController>();
        _ais.Add(ai);
        return ai;
    }

    /// <summary>Forgets the opponents whose objects are gone, walking from the last to the first.</summary>
    internal void PruneOpponents()
    {
        for (int i = _ais.Count - 1; i >= 0; i--)
            if (_ais[i] == null) _ais.RemoveAt(i);
    }
}
