namespace Touchline.Engine;

/// <summary>A tween with no value: it only waits its duration and fires its callbacks (delayed calls, empty waits).</summary>
public sealed class IntervalTween : Tween
{
    internal IntervalTween(float duration) : base(duration) { }
    private protected override void Startup() { }
    private protected override void Apply(float fraction, float eased, int cycles) { }
}
