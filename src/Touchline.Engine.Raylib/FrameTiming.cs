namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// One window frame's timings in seconds from its start: the engine update alone; the update and the render
/// passes, up to the swap (the frame's own work on the main thread); and the whole work (update, drawing, swap).
/// </summary>
public readonly record struct FrameTiming(int Frame, double UpdateSeconds, double DrawnSeconds, double WorkSeconds);
