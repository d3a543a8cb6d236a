using System.Diagnostics;
using Raylib_cs;

namespace Touchline.Bench.Window;

/// <summary>
/// The floor of the window measurements: a bare window of the same size that only clears and swaps, paced at
/// 60 frames per second like the game's host. Its frame times are what the display path alone costs on this
/// machine at this moment (under Xvfb, the software renderer's clear and the copy to the screen).
/// </summary>
internal static class FloorWindow
{
    /// <summary>The work time of each of <paramref name="frames"/> frames, in milliseconds.</summary>
    public static double[] Measure(int width, int height, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(width, height, "floor");
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
            {
                double start = clock.Elapsed.TotalSeconds;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 92, 48, 255));
                Raylib.EndDrawing();
                times[i] = (clock.Elapsed.TotalSeconds - start) * 1000;
                double until = start + 1.0 / 60;
                double left = until - clock.Elapsed.TotalSeconds;
                if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
                while (clock.Elapsed.TotalSeconds < until) Thread.SpinWait(64);
            }
        }
        finally { Raylib.CloseWindow(); }
        return times;
    }
}
