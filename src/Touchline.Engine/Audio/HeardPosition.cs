namespace Touchline.Engine;

/// <summary>
/// What a listener hears of a source's main clip at one moment: the place in the clip (seconds), how fast it
/// moves (clip seconds per second; 0 while nothing of the clip sounds: stopped, paused, not started yet, or
/// still on its way through the device) and the moment itself (<paramref name="at"/>, seconds on the clock of
/// the device, or the engine's real time on the silent play head).
/// </summary>
public readonly record struct HeardPosition(double time, double rate, double at = double.NaN)
{
    public bool advancing => rate > 0;
}
