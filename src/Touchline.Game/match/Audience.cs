using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.Match;

/// <summary>
/// A spectator in the stands, hopping in place in an endless loop: each round waits 0.2 to 0.5 s, then makes
/// one or two hops of a whole-number height from 1 to 4 (in the parent's space) within 0.5 s, eased like the
/// tween library's default jump, and starts again with fresh draws. The hop is run here rather than as a
/// tween so that a stand full of spectators allocates nothing while it hops.
/// </summary>
public sealed class Audience : Behaviour
{
    public const float HopDuration = 0.5f;

    /// <summary>The running hop: its height, hop count, remaining delay and progress.</summary>
    public HopRound sqJump;

    private Vector3 _home;
    private bool _homeKnown;

    protected override void OnEnable() => Jump();

    protected override void OnDisable() => StopHop();

    protected override void OnDestroy() => StopHop();

    /// <summary>Starts a fresh round of hops.</summary>
    public void Jump()
    {
        StopHop();
        if (!_homeKnown) { _home = transform.localPosition; _homeKnown = true; }
        float height = GameRandom.Range(1, 5);
        int hops = GameRandom.Range(1, 3);
        float delay = GameRandom.Range(0.2f, 0.5f);
        sqJump = new HopRound(height, hops, delay);
    }

    protected override void Update()
    {
        if (!sqJump.running) return;
        float dt = Time.deltaTime;
        if (sqJump.delayLeft > 0f)
        {
            sqJump.delayLeft -= dt;
            if (sqJump.delayLeft > 0f) return;
            dt = -sqJump.delayLeft;
            sqJump.delayLeft = 0f;
        }
        sqJump.elapsed += dt;
        float t = sqJump.elapsed >= HopDuration ? 1f : sqJump.elapsed / HopDuration;
        float eased = EaseCurves.Evaluate(Ease.OutQuad, t);
        float hops = eased * sqJump.hops;
        float u = hops - MathF.Floor(hops);
        if (t >= 1f) u = 0f;
        transform.localPosition = new Vector3(_home.X, _home.Y + sqJump.height * 4f * u * (1f - u), _home.Z);
        if (t >= 1f) Jump();
    }

    private void StopHop()
    {
        sqJump.running = false;
        if (_homeKnown) transform.localPosition = _home;
    }

    /// <summary>One round of hops.</summary>
    public struct HopRound
    {
        public bool running;
        public float height;
        public int hops;
        public float delayLeft;
        public float elapsed;

        public HopRound(float height, int hops, float delay)
        {
            running = true;
            this.height = height;
            this.hops = hops;
            delayLeft = delay;
            elapsed = 0f;
        }
    }
}
