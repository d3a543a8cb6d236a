namespace Touchline.Engine;

/// <summary>Unity-style access to the current engine's fog and ambient light.</summary>
public static class RenderSettings
{
    private static RenderWorld W => EngineRuntime.Current.Rendering;

    public static bool fog { get => W.fog; set => W.fog = value; }
    public static Color fogColor { get => W.fogColor; set => W.fogColor = value; }
    /// <summary>Exponential fog density (used when <see cref="fogMode"/> is not linear).</summary>
    public static float fogDensity { get => W.fogDensity; set => W.fogDensity = value; }
    public static float fogStartDistance { get => W.fogStartDistance; set => W.fogStartDistance = value; }
    public static float fogEndDistance { get => W.fogEndDistance; set => W.fogEndDistance = value; }
    public static FogMode fogMode { get => W.fogMode; set => W.fogMode = value; }
    public static Color ambientLight { get => W.ambientLight; set => W.ambientLight = value; }
}
