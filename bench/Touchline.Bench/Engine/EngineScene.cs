using System.Numerics;
using Touchline.Engine;

namespace Touchline.Bench.Engine;

/// <summary>
/// The engine benchmark's load: 1,000 active objects that each run an endless tween and an update, and
/// 200 trigger volumes with bodies moving through them.
/// </summary>
internal static class EngineScene
{
    public const int Objects = 1000;
    public const int Triggers = 200;

    public static EngineRuntime Build()
    {
        var rt = new EngineRuntime(new EngineOptions { RandomSeed = 1, Log = new Logger(), Input = new ScriptedInput() });
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("o" + i);
            go.transform.position = new Vector3(i % 40, 0, i / 40);
            go.AddComponent<Bob>();
            go.transform.DOMoveY(1f, 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < Triggers; i++)
        {
            var volume = new GameObject("t" + i);
            volume.transform.position = new Vector3(i % 20 * 2, 0, i / 20 * 2);
            var box = volume.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1, 1, 1);
            var mover = new GameObject("m" + i);
            mover.transform.position = volume.transform.position + new Vector3(-1.5f, 0, 0);
            mover.AddComponent<SphereCollider>().radius = 0.3f;
            var body = mover.AddComponent<Rigidbody>();
            body.useGravity = false;
            mover.AddComponent<Shuttle>();
        }
        return rt;
    }

    /// <summary>A per-frame behaviour with a little work in its update.</summary>
    private sealed class Bob : Behaviour
    {
        private float _t;
        protected internal override void Update() { _t += Time.deltaTime; if (_t > 1000f) _t = 0f; }
    }

    /// <summary>Moves its body back and forth through its trigger volume.</summary>
    private sealed class Shuttle : Behaviour
    {
        private Rigidbody _body = null!;
        private float _t;
        protected internal override void Awake() => _body = GetComponent<Rigidbody>()!;
        protected internal override void FixedUpdate()
        {
            _t += Time.deltaTime;
            _body.velocity = new Vector3(MathF.Sin(_t * 3f) * 3f, 0, 0);
        }
    }
}
