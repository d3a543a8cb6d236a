using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Music;
using Touchline.Game.World;

namespace Touchline.Game.Match;

// Opponent waves: a row of one to four opponents, spread symmetrically across the road, reaching the
// footballer's line together on a note.
public sealed partial class GameController
{
    /// <summary>Where an opponent appears, ahead of the footballer.</summary>
    public const float SpawnZ = 100f;

    /// <summary>Lateral offsets of each wave pattern, pattern 1 first.</summary>
    public static readonly float[][] WavePatterns =
    {
        new[] { 0f },
        new[] { 1f, -1f },
        new[] { 2f, 0f, -2f },
        new[] { 3f, 1f, -1f, -3f },
    };

    /// <summary>Distance before the footballer at which opponents charge (where the scene's detection volume stands).</summary>
    public float chargeZ = 20f;

    /// <summary>Seconds an opponent takes from appearing to reaching the footballer's line.</summary>
    public float WaveTravel => AIController.TravelTime(SpawnZ, chargeZ);

    /// <summary>Sends one wave that appears now, 100 units ahead: a pattern drawn from 1 to 4.</summary>
    public void CreateAI() => CreateWave((float)TimeCtrl.Instance.frameTimeMusic + WaveTravel);

    /// <summary>Sends one wave that reaches the footballer's line at song time <paramref name="arriveTime"/>.</summary>
    public void CreateWave(float arriveTime)
    {
        var offsets = WavePatterns[GameRandom.Range(1, 5) - 1];
        for (int i = 0; i < offsets.Length; i++) CreateAI(offsets[i], arriveTime);
    }

    /// <summary>One opponent at lateral offset <paramref name="x"/> that appears now, 100 units ahead, in this match's shirt.</summary>
    public AIController? CreateAI(float x) => CreateAI(x, (float)TimeCtrl.Instance.frameTimeMusic + WaveTravel);

    /// <summary>One opponent at lateral offset <paramref name="x"/> that reaches the footballer's line at <paramref name="arriveTime"/>.</summary>
    public AIController? CreateAI(float x, float arriveTime)
    {
        if (_ai == null) return null;
        var go = _ai.Instantiate();
        go.transform.position = new Vector3(x, 0f, SpawnZ);
        if (go.transform.childCount > 0)
        {
            var skin = go.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>();
            var shirts = ResourceManager.Instance.materials;
            if (skin != null && idShirtAI >= 0 && idShirtAI < shirts.Count) skin.sharedMaterial = shirts[idShirtAI];
        }
        var ai = go.GetComponent<AIController>() ?? go.AddComponent<AIController>();
        ai.arriveTime = arriveTime;
        ai.chargeZ = chargeZ;
        ai.Place((float)TimeCtrl.Instance.frameTimeMusic);
        _ais.Add(ai);
        return ai;
    }

    /// <summary>Forgets the opponents whose objects are gone, walking from the last to the first.</summary>
    internal void PruneOpponents()
    {
        for (int i = _ais.Count - 1; i >= 0; i--)
            if (_ais[i] == null) _ais.RemoveAt(i);
    }

    /// <summary>Whether an opponent of the wave due at <paramref name="arriveTime"/> is still on the pitch.</summary>
    private bool WaveOnPitch(float arriveTime)
    {
        for (int i = 0; i < _ais.Count; i++)
        {
            var ai = _ais[i];
            if (ai != null && ai.gameObject.activeSelf && ai.arriveTime == arriveTime) return true;
        }
        return false;
    }
}
