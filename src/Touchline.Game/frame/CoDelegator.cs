using System.Collections;
using Touchline.Engine;

namespace Touchline.Game.Frame;

/// <summary>Runs timed sequences for code that owns no scene object (data managers, loaders).</summary>
public sealed class CoDelegator : SceneSingleton<CoDelegator>
{
    public static Sequence StartSequence(IEnumerator sequence) => Instance.StartCoroutine(sequence);

    public static void StopSequenceEx(IEnumerator sequence) => Instance.StopCoroutine(sequence);

    public static void StopSequenceEx(Sequence? handle) => Instance.StopCoroutine(handle);

    public static void StopSequenceEx(string name) => Instance.StopCoroutine(name);
}
