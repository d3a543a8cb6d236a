using System.Numerics;
using Raylib_cs;
using EColor = Touchline.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Draws the 3D world seen by the main camera through the curved-world shader: every visible renderer with
/// its material colour, the line displays as thin ribbons and the particles as small glowing balls.
/// The engine's world is left-handed (+Z forward); the graphics library's is right-handed, so every
/// position is mirrored in z on the way in.
/// </summary>
public sealed class WorldPass : IRenderPass
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly MeshLibrary _meshes = new();
    private readonly CurvedWorldShader _shader = new();
    private readonly CurvedWorldShader _instancedShader = new(CurvedWorldShader.Kind.Instanced);
    private readonly CurvedWorldShader _movingShader = new(CurvedWorldShader.Kind.MovingParts);
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _instancedMaterial;
    private Raylib_cs.Material _movingMaterial;
    private readonly CurvedWorldShader[] _shaders;
    private readonly List<MeshRenderer> _single = new(64);
    private readonly List<MovingDraw> _moving = new(16);
    private readonly Vector3[] _partOffsets = new Vector3[CurvedWorldShader.OffsetSlots];

    /// <summary>A merged mesh with moving groups, drawn in one call of its own (see <see cref="BatchKey"/> for <paramref name="withoutFacesAhead"/>).</summary>
    private readonly record struct MovingDraw(MeshRenderer renderer, Matrix4x4 model, bool far, bool withoutFacesAhead);
    private readonly Dictionary<BatchKey, InstanceBatch> _batches = new();
    private readonly InstanceBatch _lineBatch = new();
    private readonly InstanceBatch _particleBatch = new();

    /// <summary>
    /// What one instanced draw shares: a primitive's mesh (rows, coarse or not), or a merged mesh, drawn without
    /// its faces that look straight along +z when <paramref name="withoutFacesAhead"/> (see <see cref="FacesAhead"/>).
    /// </summary>
    private readonly record struct BatchKey(PrimitiveType type, int rows, bool far, MergedMesh? merged, bool withoutFacesAhead = false);

    private const int CullFront = 0, CullBack = 1;

    private static readonly RColor NoWorldBackground = new(24, 92, 48, 255);

    /// <summary>Distance ahead beyond which round shapes use their coarse mesh.</summary>
    private const float FarDistance = 30f;

    /// <summary>Shapes drawn in one call each; below this many of a shape, single draws are cheaper.</summary>
    private const int InstancingThreshold = 4;

    public WorldPass()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader.Shader;
        _movingMaterial = Raylib.LoadMaterialDefault();
        _movingMaterial.Shader = _movingShader.Shader;
        _shaders = new[] { _shader, _instancedShader, _movingShader };
        _ = MeshLibrary.WarmUpOnWorker();
        _ = Task.Run(static () =>
        {
            // The shape table's code, compiled on a worker as well, ahead of the first world frame.
            var batches = new Dictionary<BatchKey, InstanceBatch>();
            var key = new BatchKey(PrimitiveType.Cube, 1, false, null);
            if (!batches.TryGetValue(key, out _)) batches[key] = new InstanceBatch();
            foreach (var (_, b) in batches) b.count = 0;
        });
    }

    /// <summary>The instances of one shape collected this frame.</summary>
    private sealed class InstanceBatch
    {
        public Matrix4x4[] transforms = new Matrix4x4[64];
        public MeshRenderer?[] owners = new MeshRenderer?[64];
        public int count;

        public void Add(MeshRenderer? r, in Matrix4x4 m)
        {
            if (count == transforms.Length)
            {
                Array.Resize(ref transforms, count * 2);
                Array.Resize(ref owners, count * 2);
            }
            owners[count] = r;
            transforms[count++] = m;
        }
    }

    /// <summary>What the last frame drew (the window benchmark prints it).</summary>
    public WorldPassStats LastFrame => _stats;

    private WorldPassStats _stats;

    public void Draw(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
        _stats = default;
        var world = runtime.Rendering;
        var cam = world.mainCamera;
        // The frame's clear: the sky behind the world, or the pitch green under screens without a world (whose
        // depth buffer nothing reads, so it is left as it is).
        if (cam == null)
        {
            FrameClear.ColorOnly(NoWorldBackground);
            WarmUp(world);
            return;
        }
        FrameClear.All(ToRaylib(cam.backgroundColor));

        var t = cam.transform;
        var camPos = ToGl(t.position);
        var camera = new Camera3D
        {
            Position = camPos,
            Target = camPos + ToGlDirection(t.forward),
            Up = ToGlDirection(t.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };

        var fogRange = FogRange(world);
        SetFrameUniforms(world, camPos, fogRange);
        // The camera's own depth range (the library's default far plane is 1000 units).
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(camera);
        // Every shape is closed or seen from one side only, its triangles wound the same way round its outside;
        // the mirror in z turns that winding over, so the faces to skip are the library's front faces. Skipping
        // the far half of every shape halves what the software renderer rasterises.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        // Opaque surfaces are grouped by shape and drawn instanced; see-through ones one by one, last.
        // Shapes wholly behind the camera or past its far plane are skipped (the bend only moves what is ahead).
        var view = new ViewVolume(cam, world, fogRange.Y, screenWidth, screenHeight);
        _single.Clear();
        _moving.Clear();
        foreach (var batch in _batches.Values) batch.count = 0;
        var renderers = world.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isVisible) continue;
            var placement = r.transform.localToWorldMatrix;
            var merged = r.merged;
            if (merged != null ? view.Excludes(merged, placement, r.movingParts?.reach ?? 0f, out float ahead) : view.Excludes(r.primitive, placement, out ahead)) continue;
            bool withoutFacesAhead = merged != null && view.FacesAheadOutOfSight && FacesAhead.KeptBy(placement);
            if (merged != null && r.movingParts != null) { _moving.Add(new MovingDraw(r, ToGlMatrix(placement), ahead > FarDistance, withoutFacesAhead)); continue; }
            var mat = r.drawMaterial;
            if (merged == null && mat.color.a < 0.999f) { _single.Add(r); continue; }
            var key = BatchKeyOf(r, ahead > FarDistance, withoutFacesAhead);
            if (!_batches.TryGetValue(key, out var b)) _batches[key] = b = new InstanceBatch();
            var m = ToGlMatrix(placement);
            var c = mat.color;
            m.M41 = c.r; m.M42 = c.g; m.M43 = c.b; m.M44 = 1f + MeshLibrary.GlowOf(c, mat.emissionColor);
            b.Add(r, m);
        }
        foreach (var (key, batch) in _batches)
        {
            if (batch.count == 0) continue;
            if (key.merged == null && batch.count < InstancingThreshold)
            {
                for (int i = 0; i < batch.count; i++) DrawRenderer(batch.owners[i]!, batch.owners[i]!.drawMaterial);
            }
            else
            {
                var mesh = key.merged != null ? _meshes.Get(key.merged, key.far, key.withoutFacesAhead) : _meshes.Get(key.type, key.rows, key.far);
                DrawInstanced(mesh, batch);
            }
            Array.Clear(batch.owners, 0, batch.count);
        }
        for (int i = 0; i < _moving.Count; i++) DrawMoving(_moving[i]);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _single.Count; i++)
            {
                var mat = _single[i].drawMaterial;
                if ((mat.color.a < 0.999f) == (pass == 1)) DrawRenderer(_single[i], mat);
            }

        DrawLines(world);
        DrawParticles(world);

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// On frames without a world (the screens before a match), after start-up's busy first frames, one piece of
    /// the work a match's first frames would otherwise do, a frame each: the first mesh (its building code's first
    /// run), then draws of a speck too small to cover a pixel (<see cref="SpeckFrames"/>), then, on the other frames
    /// after the first three of those, the meshes of renderers that exist but were never drawn (a scene's parts built
    /// ahead of it) and the particles' mesh.
    /// </summary>
    private void WarmUp(RenderWorld world)
    {
        int frame = ++_framesWithoutWorld;
        if (frame == FirstMeshFrame) _meshes.Get(PrimitiveType.Cube, 1);
        else if (SpecksAt(frame) is { } specks) DrawSpecks(specks);
        else if (frame > BuildAheadAfter) BuildOneMeshAhead(world);
    }

    /// <summary>
    /// The speck draws of the warm-up: on each of these frames, the shaders' kinds drawn one after another. The
    /// software renderer compiles a shader into machine code for the state a draw meets (some 40–100 ms when its
    /// disk cache does not have it yet, the first run on a machine or after a change of a shader), and part of that
    /// state is what the draw before it left: a draw right after one of the same kind or of another kind needs code
    /// of its own. So each kind is drawn first in a frame, then after each kind, two new pairs a frame at most, as a
    /// match frame's draws follow one another.
    /// </summary>
    private static readonly (int frame, CurvedWorldShader.Kind[] kinds)[] SpeckFrames =
    {
        (30, [CurvedWorldShader.Kind.Single]),
        (45, [CurvedWorldShader.Kind.Instanced]),
        (60, [CurvedWorldShader.Kind.MovingParts]),
        (75, [CurvedWorldShader.Kind.Single, CurvedWorldShader.Kind.Single, CurvedWorldShader.Kind.Instanced]),
        (90, [CurvedWorldShader.Kind.Instanced, CurvedWorldShader.Kind.Instanced, CurvedWorldShader.Kind.MovingParts]),
        (105, [CurvedWorldShader.Kind.MovingParts, CurvedWorldShader.Kind.MovingParts, CurvedWorldShader.Kind.Single]),
        (120, [CurvedWorldShader.Kind.Single, CurvedWorldShader.Kind.MovingParts, CurvedWorldShader.Kind.Instanced]),
        (135, [CurvedWorldShader.Kind.Instanced, CurvedWorldShader.Kind.Single]),
    };

    private static CurvedWorldShader.Kind[]? SpecksAt(int frame)
    {
        foreach (var (at, kinds) in SpeckFrames)
            if (at == frame) return kinds;
        return null;
    }

    private void DrawSpecks(CurvedWorldShader.Kind[] kinds)
    {
        var camera = new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective };
        var speck = Matrix4x4.Transpose(Matrix4x4.CreateScale(1e-4f) * Matrix4x4.CreateTranslation(0f, 0f, -1f));
        _speckInstance[0] = speck;
        var cube = _meshes.Get(PrimitiveType.Cube, 1);
        Raylib.BeginMode3D(camera);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        foreach (var kind in kinds)
        {
            if (kind == CurvedWorldShader.Kind.Instanced) Raylib.DrawMeshInstanced(cube, _instancedMaterial, _speckInstance, 1);
            else if (kind == CurvedWorldShader.Kind.MovingParts)
            {
                _movingShader.SetPartOffsets(_partOffsets, 1);
                Raylib.DrawMesh(_meshes.GroupedSpeck(), _movingMaterial, speck);
            }
            else Raylib.DrawMesh(cube, _material, speck);
        }
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private readonly Matrix4x4[] _speckInstance = new Matrix4x4[1];

    /// <summary>
    /// Builds one mesh that a renderer of the world will need and that is not built yet. The renderers are looked
    /// through again only when their number changed since a look that found nothing to build.
    /// </summary>
    private void BuildOneMeshAhead(RenderWorld world)
    {
        var renderers = world.renderers;
        if (renderers.Count == _renderersMeshed) return;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (_meshes.BuildOneFor(r)) return;
            AddBatches(r);
        }
        if (!_meshes.HasParticle) { _meshes.Particle(); return; }
        _renderersMeshed = renderers.Count;
    }

    /// <summary>The instance lists a renderer is drawn through, near and far away, with or without faces ahead, made before it is first drawn.</summary>
    private void AddBatches(MeshRenderer r)
    {
        for (int f = 0; f < 4; f++)
        {
            var key = BatchKeyOf(r, far: (f & 1) == 1, withoutFacesAhead: f >= 2);
            if (!_batches.ContainsKey(key)) _batches[key] = new InstanceBatch();
        }
    }

    private static BatchKey BatchKeyOf(MeshRenderer r, bool far, bool withoutFacesAhead = false) => r.merged is MergedMesh merged
        ? new BatchKey(PrimitiveType.Cube, 0, far, merged, withoutFacesAhead)
        : new BatchKey(r.primitive, MeshLibrary.RowsFor(r.primitive, r.rowsAlongZ), MeshLibrary.HasFarVersion(r.primitive) && far, null);

    private int _framesWithoutWorld, _renderersMeshed = -1;
    private const int FirstMeshFrame = 20;

    /// <summary>The frame after which meshes are built ahead: that of the third speck draw, once each shader has been drawn first in a frame.</summary>
    private static readonly int BuildAheadAfter = SpeckFrames[2].frame;

    private void SetFrameUniforms(RenderWorld world, Vector3 camPos, Vector2 fogRange)
    {
        Vector3 lightDir = new(0.35f, -1f, 0.45f);
        Vector3 lightColor = new(1f, 0.97f, 0.9f);
        var lights = world.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.enabled || !l.gameObject.activeInHierarchy || l.type != LightType.Directional) continue;
            lightDir = l.direction;
            lightColor = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            break;
        }
        var ambient = world.ambientLight;
        var fc = world.fogColor;
        var bend = new Vector2(world.bendHorizontal, world.bendVertical) * RenderWorld.BendScale;
        foreach (var shader in _shaders)
            shader.SetFrame(camPos, new Vector3(0, 0, -1), bend, ToGlDirection(lightDir), lightColor,
                new Vector3(ambient.r, ambient.g, ambient.b), new Vector3(fc.r, fc.g, fc.b), fogRange);
        _instancedShader.SetSurface(Vector3.Zero, unlit: false);
    }

    /// <summary>The distances at which the fog starts and at which it hides everything (none: beyond any world).</summary>
    private static Vector2 FogRange(RenderWorld world)
    {
        if (!world.fog) return new Vector2(1e6f, 1e6f + 1f);
        return world.fogMode == FogMode.Linear
            ? new Vector2(world.fogStartDistance, world.fogEndDistance)
            : new Vector2(0f, 2.2f / MathF.Max(world.fogDensity, 1e-4f));
    }

    private void DrawRenderer(MeshRenderer r, Touchline.Engine.Material mat)
    {
        var mesh = _meshes.Get(r.primitive, r.rowsAlongZ);
        SetSurface(_shader, _material, mat);
        Raylib.DrawMesh(mesh, _material, ToGlMatrix(r.transform.localToWorldMatrix));
        _stats.Add(mesh, 1);
    }

    /// <summary>A merged mesh in one call, each group of parts moved by its offset (slot 0, the fixed parts, stays zero).</summary>
    private void DrawMoving(in MovingDraw draw)
    {
        var r = draw.renderer;
        var moving = r.movingParts!;
        moving.Offsets(_partOffsets.AsSpan(MeshLibrary.GroupSlot(0)));
        _movingShader.SetPartOffsets(_partOffsets, MeshLibrary.GroupSlot(moving.count));
        SetSurface(_movingShader, _movingMaterial, r.drawMaterial);
        var mesh = _meshes.Get(r.merged!, draw.far, draw.withoutFacesAhead);
        Raylib.DrawMesh(mesh, _movingMaterial, draw.model);
        _stats.Add(mesh, 1);
    }

    /// <summary>A single draw's colour (the material's albedo) and glow (the shader's emission).</summary>
    private static unsafe void SetSurface(CurvedWorldShader shader, Raylib_cs.Material material, Touchline.Engine.Material mat)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(mat.color);
        var e = mat.emissionColor;
        shader.SetSurface(new Vector3(e.r, e.g, e.b), unlit: false);
    }

    private void DrawInstanced(Mesh mesh, InstanceBatch batch)
    {
        Raylib.DrawMeshInstanced(mesh, _instancedMaterial, batch.transforms, batch.count);
        _stats.Add(mesh, batch.count);
    }

    /// <summary>The line displays as thin unlit boxes, one per segment, in one instanced draw.</summary>
    private void DrawLines(RenderWorld world)
    {
        var lines = world.lines;
        _lineBatch.count = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.isVisible || line.positionCount < 2) continue;
            int n = line.positionCount;
            int segments = line.loop ? n : n - 1;
            for (int s = 0; s < segments; s++)
            {
                var a = line.GetWorldPosition(s);
                var b = line.GetWorldPosition((s + 1) % n);
                var d = b - a;
                float len = d.Length();
                if (len < 1e-5f) continue;
                float f = segments == 1 ? 0f : s / (float)(segments - 1);
                float width = Mathf.LerpUnclamped(line.startWidth, line.endWidth, f) * line.widthMultiplier;
                var color = EColor.LerpUnclamped(line.startColor, line.endColor, f);
                if (line.sharedMaterial != null) color *= line.sharedMaterial.color;
                var rot = VectorMath.LookRotation(d, MathF.Abs(d.Y) > 0.99f * len ? VectorMath.Forward : VectorMath.Up);
                var model = ToGlMatrix(Matrix4x4.CreateScale(width, width * 0.35f, len + width * 0.5f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation((a + b) * 0.5f));
                model.M41 = color.r; model.M42 = color.g; model.M43 = color.b; model.M44 = Math.Clamp(color.a, 0f, 1f);
                _lineBatch.Add(null, model);
            }
        }
        DrawUnlit(_meshes.Get(PrimitiveType.Cube, 1), _lineBatch);
    }

    /// <summary>
    /// The particles as small unlit balls in one instanced draw. Their glow (a third of their colour) is
    /// folded into the colour, which for an unlit surface comes to the same, so the alpha stays free for fading.
    /// </summary>
    private void DrawParticles(RenderWorld world)
    {
        const float ParticleGlow = 1.35f;
        var systems = world.particles;
        _particleBatch.count = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || !ps.gameObject.activeInHierarchy) continue;
            var particles = ps.particles;
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly var pt = ref particles[p];
                if (pt.color.a <= 0.01f || pt.size <= 0f) continue;
                var model = ToGlMatrix(Matrix4x4.CreateScale(pt.size) * Matrix4x4.CreateTranslation(pt.position));
                model.M41 = pt.color.r * ParticleGlow; model.M42 = pt.color.g * ParticleGlow; model.M43 = pt.color.b * ParticleGlow;
                model.M44 = Math.Clamp(pt.color.a, 0f, 1f);
                _particleBatch.Add(null, model);
            }
        }
        DrawUnlit(_meshes.Particle(), _particleBatch);
    }

    private void DrawUnlit(Mesh mesh, InstanceBatch batch)
    {
        if (batch.count == 0) return;
        _instancedShader.SetSurface(Vector3.Zero, unlit: true);
        DrawInstanced(mesh, batch);
        _instancedShader.SetSurface(Vector3.Zero, unlit: false);
    }

    /// <summary>
    /// The camera's view for culling: a shape is skipped when its bounding sphere, moved by the bend as the
    /// shader moves it (with a margin for the bend's spread over the sphere), lies wholly outside the frustum,
    /// or when it lies wholly beyond the fog's end while the fog has the sky's colour. It also tells whether every
    /// face that looks along +z is out of sight (<see cref="FacesAheadOutOfSight"/>).
    /// </summary>
    private readonly struct ViewVolume
    {
        private readonly Matrix4x4 _worldToCamera;
        private readonly Vector3 _camPos;
        private readonly float _tanH, _tanV, _secH, _secV, _far, _bendX, _bendY, _hiddenBeyond;

        /// <param name="fogEnd">The distance at which the fog hides everything.</param>
        public ViewVolume(Camera cam, RenderWorld world, float fogEnd, int screenWidth, int screenHeight)
        {
            var t = cam.transform;
            _camPos = t.position;
            _worldToCamera = cam.worldToCameraMatrix;
            _tanV = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
            _tanH = _tanV * (screenHeight > 0 ? screenWidth / (float)screenHeight : 1f);
            _secH = MathF.Sqrt(1f + _tanH * _tanH);
            _secV = MathF.Sqrt(1f + _tanV * _tanV);
            _far = cam.farClipPlane;
            _bendX = world.bendHorizontal * RenderWorld.BendScale;
            _bendY = world.bendVertical * RenderWorld.BendScale;
            // Past the fog's end every vertex takes the fog's colour; when that is the sky's, nothing there shows.
            var fog = world.fogColor;
            var sky = cam.backgroundColor;
            _hiddenBeyond = world.fog && fog.r == sky.r && fog.g == sky.g && fog.b == sky.b ? fogEnd : float.PositiveInfinity;
            FacesAheadOutOfSight = FacesAhead.OutOfSight(t.forward, t.right, t.up, _tanH, _tanV);
        }

        /// <summary>Whether no face that looks straight along +z can be seen (see <see cref="FacesAhead"/>).</summary>
        public bool FacesAheadOutOfSight { get; }

        public bool Excludes(PrimitiveType type, in Matrix4x4 world, out float ahead)
        {
            float sx = new Vector3(world.M11, world.M12, world.M13).Length();
            float sy = new Vector3(world.M21, world.M22, world.M23).Length();
            float sz = new Vector3(world.M31, world.M32, world.M33).Length();
            // Half-diagonal of the shape's local box.
            var half = MergedMesh.HalfSize(type) * new Vector3(sx, sy, sz);
            return Excludes(world.Translation, half.Length(), out ahead);
        }

        /// <param name="reach">How far moving parts may stray beyond the mesh's bounds, in its space.</param>
        public bool Excludes(MergedMesh merged, in Matrix4x4 world, float reach, out float ahead)
        {
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            return Excludes(Vector3.Transform(merged.boundsCentre, world), (merged.boundsRadius + reach) * scale, out ahead);
        }

        private bool Excludes(Vector3 centre, float radius, out float ahead)
        {
            // The shader bends by the distance ahead along world z; points behind the camera do not move.
            ahead = centre.Z - _camPos.Z;
            // The fog reads the distance before the bend, as here.
            if (Vector3.Distance(centre, _camPos) - radius >= _hiddenBeyond) return true;
            float near = MathF.Max(0f, ahead - radius), farEdge = MathF.Max(0f, ahead + radius);
            float mid = MathF.Max(0f, ahead);
            float bendHere = mid * mid;
            float spread = MathF.Max(MathF.Abs(farEdge * farEdge - bendHere), MathF.Abs(bendHere - near * near));
            var bent = new Vector3(centre.X + _bendX * bendHere, centre.Y + _bendY * bendHere, centre.Z);
            float r = radius + (MathF.Abs(_bendX) + MathF.Abs(_bendY)) * spread;

            var p = Vector3.Transform(bent, _worldToCamera);
            if (p.Z < -r || p.Z - r > _far) return true;
            float reachH = p.Z * _tanH + r * _secH, reachV = p.Z * _tanV + r * _secV;
            return MathF.Abs(p.X) > reachH || MathF.Abs(p.Y) > reachV;
        }
    }

    private static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);
    private static Vector3 ToGlDirection(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The engine's row-vector world matrix, mirrored into the library's space and transposed to its column layout.</summary>
    private static Matrix4x4 ToGlMatrix(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    private static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        _instancedShader.Dispose();
        _movingShader.Dispose();
    }
}
