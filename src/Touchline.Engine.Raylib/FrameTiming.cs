namespace Touchline.Engine.RaylibBackend;

/// <summary>One window frame's timings in seconds: the engine update alone, and the whole work (update, drawing, swap).</summary>
public readonly record struct FrameTiming(int Frame, double UpdateSeconds, double WorkSeconds);
