using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// What a renderer backend draws: the live cameras, mesh renderers, lines, particle effects and lights, the
/// fog and ambient settings, and the curved-world bend. The registries are lists the backend walks by index
/// (no allocation); components join when added and leave when removed. Whether a renderer is drawn is its
/// <see cref="Renderer.isVisible"/>. The order of a registry carries no meaning, except that cameras keep
/// creation order (the first one is the main camera when none is tagged).
/// <para>
/// Curved world: the shader moves every world vertex by <see cref="BendOffset"/>: with dz the distance of the
/// vertex ahead of the camera along world z (0 behind it), x grows by bendHorizontal·k and y by bendVertical·k
/// with k = <see cref="BendScale"/>·dz². So a bend of 1 shifts a vertex 1/1000 of a world unit per square unit
/// ahead: the game's horizontal swing of ±20 throws a point 30 units ahead ±18 units sideways. Positive bends
/// go right (+x) and up (+y).
/// </para>
/// </summary>
public sealed class RenderWorld
{
    /// <summary>World units of offset per bend unit per square world unit of distance ahead.</summary>
    public const float BendScale = 0.001f;

    private readonly EngineRuntime _runtime;
    private readonly List<MeshRenderer> _renderers = new(256);
    private readonly List<LineRenderer> _lines = new(4);
    private readonly List<ParticleSystem> _particles = new(16);
    private readonly List<Camera> _cameras = new(2);
    private readonly List<Light> _lights = new(2);
    private readonly Random _random = new(0x5EED);   // own source, so effects never disturb the game's random draws

    internal RenderWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        screenWidth = runtime.Options.ScreenWidth;
        screenHeight = runtime.Options.ScreenHeight;
    }

    /// <summary>Screen size in pixels used by camera projections and rays; the host keeps it up to date.</summary>
    public int screenWidth { get; set; }
    public int screenHeight { get; set; }

    public float bendHorizontal { get; set; }
    public float bendVertical { get; set; }

    public bool fog { get; set; }
    public Color fogColor { get; set; } = Color.gray;
    public FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
    public float fogDensity { get; set; } = 0.01f;
    public float fogStartDistance { get; set; }
    public float fogEndDistance { get; set; } = 300f;
    public Color ambientLight { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>What renderers without a material are drawn with.</summary>
    public Material defaultMaterial { get; } = new("Default-Material", Color.white);

    public IReadOnlyList<MeshRenderer> renderers => _renderers;
    public IReadOnlyList<LineRenderer> lines => _lines;
    public IReadOnlyList<ParticleSystem> particles => _particles;
    public IReadOnlyList<Camera> cameras => _cameras;
    public IReadOnlyList<Light> lights => _lights;

    /// <summary>The first enabled, active camera tagged "MainCamera", else the first enabled, active camera.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.enabled || c.destroyed || !c.gameObject.activeInHierarchy) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>How far the curved-world shader moves a world point seen from <paramref name="cameraPosition"/>.</summary>
    public Vector3 BendOffset(Vector3 worldPosition, Vector3 cameraPosition)
    {
        float dz = worldPosition.Z - cameraPosition.Z;
        if (dz <= 0f) return Vector3.Zero;
        float k = BendScale * dz * dz;
        return new Vector3(bendHorizontal * k, bendVertical * k, 0f);
    }

    /// <summary>
    /// Advances particle effects by the frame's scaled time; the engine loop calls it once per frame after
    /// animation. Effects start on activation when they play on awake and stop and clear on deactivation.
    /// </summary>
    internal void Update(float dt)
    {
        var gravity = _runtime.Physics.gravity;
        for (int i = 0; i < _particles.Count; i++)
        {
            var ps = _particles[i];
            bool active = ps.gameObject.activeInHierarchy;
            if (active != ps.wasActive)
            {
                ps.wasActive = active;
                if (active) { if (ps.playOnAwake && !ps.isPlaying) ps.Play(false); }
                else { ps.Stop(false); ps.Clear(false); }
            }
            if (active && (ps.isPlaying || ps.particleCount > 0)) ps.Simulate(dt, gravity);
        }
    }

    internal float NextRandom() => _random.NextSingle();

    internal void Add(MeshRenderer r) => Add(_renderers, r, ref r.slot);
    internal void Remove(MeshRenderer r) => Remove(_renderers, ref r.slot, static (x, i) => x.slot = i);
    internal void Add(LineRenderer r) => Add(_lines, r, ref r.slot);
    internal void Remove(LineRenderer r) => Remove(_lines, ref r.slot, static (x, i) => x.slot = i);
    internal void Add(ParticleSystem p) => Add(_particles, p, ref p.slot);
    internal void Remove(ParticleSystem p) => Remove(_particles, ref p.slot, static (x, i) => x.slot = i);
    internal void Add(Light l) => Add(_lights, l, ref l.slot);
    internal void Remove(Light l) => Remove(_lights, ref l.slot, static (x, i) => x.slot = i);
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);

    private static void Add<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, ref int slot, Action<T, int> setSlot)
    {
        if (slot < 0) return;
        int last = list.Count - 1;
        if (slot != last) { list[slot] = list[last]; setSlot(list[slot], slot); }
        list.RemoveAt(last);
        slot = -1;
    }
}
