using System.Numerics;
using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// GPU meshes of the engine's primitive shapes, built once and shared. Shapes are generated here rather than
/// with the library's generators so that each matches the engine's sizes and origin, and so that long
/// pieces (the road) can be split into rows along z for the curved-world bend.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<(PrimitiveType, int, bool), Mesh> _meshes = new();
    private readonly Dictionary<(MergedMesh, bool), BakedMesh> _merged = new();

    /// <summary>
    /// A merged shape's mesh: its faces that look straight along +z come last, from triangle <paramref name="facesAheadFrom"/> on,
    /// and the corners only they use last of all, from vertex <paramref name="cornersAheadFrom"/> on.
    /// </summary>
    private readonly record struct BakedMesh(Mesh mesh, int facesAheadFrom, int cornersAheadFrom);
    private readonly List<Mesh> _all = new();

    /// <summary>The row count a shape is actually built with (only flat and box shapes are split).</summary>
    public static int RowsFor(PrimitiveType type, int rowsAlongZ)
        => type is PrimitiveType.Cube or PrimitiveType.Plane or PrimitiveType.Quad ? Math.Clamp(rowsAlongZ, 1, 256) : 1;

    /// <summary>Whether a shape has a coarser version for far away (round shapes do).</summary>
    public static bool HasFarVersion(PrimitiveType type) => type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone;

    /// <param name="far">The coarse version, for shapes far from the camera (the vertex stage is the cost on a software renderer).</param>
    public Mesh Get(PrimitiveType type, int rowsAlongZ, bool far = false)
    {
        int rows = RowsFor(type, rowsAlongZ);
        far &= HasFarVersion(type);
        if (_meshes.TryGetValue((type, rows, far), out var mesh)) return mesh;
        var b = new MeshBuilder();
        b.Shape(type, rows, far);
        mesh = b.Upload();
        _meshes[(type, rows, far)] = mesh;
        _all.Add(mesh);
        return mesh;
    }

    /// <summary>
    /// The coarsest ball, for particles: they are drawn unlit, so only the outline shows the facets, and a goal's
    /// celebration has some three hundred of them.
    /// </summary>
    public Mesh Particle() => Once(ref _particle, PrimitiveType.Sphere, far: true, least: true);

    private Mesh? _particle;

    /// <summary>A unit cube whose vertices all carry group slot 0: what a first draw with the moving-parts shader uses.</summary>
    public Mesh GroupedSpeck() => Once(ref _groupedSpeck, PrimitiveType.Cube, far: false, least: false, withGroups: true);

    private Mesh? _groupedSpeck;

    /// <summary>The mesh kept in <paramref name="slot"/>, built there on the first call.</summary>
    private Mesh Once(ref Mesh? slot, PrimitiveType type, bool far, bool least, bool withGroups = false)
    {
        if (slot is Mesh built) return built;
        var b = new MeshBuilder();
        b.Shape(type, 1, far, least);
        var mesh = b.Upload(withGroups);
        _all.Add(mesh);
        slot = mesh;
        return mesh;
    }

    /// <summary>
    /// The one mesh of a merged shape: every part's geometry moved into place, coloured per vertex (glow in
    /// the alpha, see <see cref="MeshBuilder.Append"/>). With <paramref name="far"/> its round parts are coarse.
    /// A mesh with moving groups carries each vertex's group in its first texture coordinate (see
    /// <see cref="GroupSlot"/>). With <paramref name="withoutFacesAhead"/> the mesh drawn stops before the faces
    /// that look straight along +z, for a view in which every one of them is seen from behind.
    /// </summary>
    public Mesh Get(MergedMesh merged, bool far, bool withoutFacesAhead = false)
    {
        var key = (merged, far);
        if (!_merged.TryGetValue(key, out var baked))
        {
            // One being baked on a worker is waited for rather than baked twice.
            var indexed = _baking.Remove(key, out var baking) ? baking.GetAwaiter().GetResult() : Bake(merged, far);
            baked = new BakedMesh(MeshBuilder.Upload(indexed, withGroups: merged.groupCount > 0), indexed.facesAheadFrom, indexed.cornersAheadFrom);
            _merged[key] = baked;
            _all.Add(baked.mesh);
        }
        var mesh = baked.mesh;
        if (withoutFacesAhead)
        {
            // The draw goes by the indices; the vertex count only tells what the draw reaches (the frame's figures).
            mesh.TriangleCount = baked.facesAheadFrom;
            mesh.VertexCount = baked.cornersAheadFrom;
        }
        return mesh;
    }

    /// <summary>
    /// A merged shape's triangles, every part moved into place and coloured, with shared corners stored once;
    /// the faces that look straight along +z are put last.
    /// </summary>
    private static MeshBuilder.IndexedMesh Bake(MergedMesh merged, bool far)
    {
        var b = new MeshBuilder();
        var ahead = new MeshBuilder();
        var part = new MeshBuilder();
        foreach (var p in merged.parts)
        {
            part.Clear();
            // Far away the bend's curve needs fewer rows to look smooth: a chord's error stays the same in
            // world units while the distance shrinks it on the screen.
            int rows = RowsFor(p.type, far ? (p.rows + 1) / 2 : p.rows);
            // A part that is small even close by (a spectator's head) is coarser still far away.
            part.Shape(p.type, rows, (far || p.coarse) && HasFarVersion(p.type), least: far && p.coarse);
            b.Append(part, p.placement, p.color, GlowOf(p.color, p.emission), flat: p.type == PrimitiveType.Cube && Height(p.placement) <= FlatHeight, GroupSlot(p.group), ahead);
        }
        return b.Indexed(ahead);
    }

    private readonly Dictionary<(MergedMesh, bool), Task<MeshBuilder.IndexedMesh>> _baking = new();

    /// <summary>
    /// Does one step towards the meshes <paramref name="r"/> may be drawn with (near or far away): a merged mesh
    /// is baked on a worker (some 8–10 ms for a road segment) and uploaded on a later call once ready, a
    /// primitive's mesh is built at once. False when it has them all.
    /// </summary>
    public bool BuildOneFor(MeshRenderer r)
    {
        if (r.merged is MergedMesh merged)
        {
            for (int f = 0; f < 2; f++)
            {
                bool far = f == 1;
                var key = (merged, far);
                if (_merged.ContainsKey(key)) continue;
                if (!_baking.TryGetValue(key, out var baking)) _baking[key] = Task.Run(() => Bake(merged, far));
                else if (baking.IsCompleted) Get(merged, far);
                return true;
            }
            return false;
        }
        int rows = RowsFor(r.primitive, r.rowsAlongZ);
        int versions = HasFarVersion(r.primitive) ? 2 : 1;
        for (int f = 0; f < versions; f++)
            if (!_meshes.ContainsKey((r.primitive, rows, f == 1))) { Get(r.primitive, rows, f == 1); return true; }
        return false;
    }

    /// <summary>
    /// Runs the shape and merge code once on a worker, without touching the graphics library: the runtime compiles
    /// what the main thread's first mesh would (its first run cost some 10 ms in a frame), and compiled code is
    /// shared by every thread.
    /// </summary>
    public static Task WarmUpOnWorker() => Task.Run(() =>
    {
        var merged = new MeshBuilder();
        var part = new MeshBuilder();
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            part.Clear();
            part.Shape(type, 2, far: false);
            merged.Append(part, Matrix4x4.Identity, Touchline.Engine.Color.white, 0f, flat: false, slot: 0);
        }
        merged.Indexed();
    });

    /// <summary>Whether the particles' mesh is built.</summary>
    public bool HasParticle => _particle is not null;

    /// <summary>
    /// Where a group's offset sits in the offsets sent with a draw of a mesh with moving groups: slot 0 stays
    /// zero for the fixed parts, group g is slot g + 1.
    /// </summary>
    public static int GroupSlot(int group) => group + 1;

    /// <summary>How strongly a material glows, as a multiple of its own colour (the instanced path's approximation of emission).</summary>
    public static float GlowOf(Touchline.Engine.Color color, Touchline.Engine.Color emission)
    {
        if (emission.r <= 0f && emission.g <= 0f && emission.b <= 0f) return 0f;
        float le = 0.3f * emission.r + 0.59f * emission.g + 0.11f * emission.b;
        float lc = MathF.Max(0.05f, 0.3f * color.r + 0.59f * color.g + 0.11f * color.b);
        return MathF.Min(MaxGlow, le / lc);
    }

    /// <summary>Boxes at most this high (markings, strips of track) are baked as their top face alone: their sides would be slivers.</summary>
    private const float FlatHeight = 0.03f;

    /// <summary>Faces at or below this height that face down lie on the ground and are never seen.</summary>
    private const float GroundHeight = 0.011f;

    private static float Height(in Matrix4x4 placement) => MathF.Abs(placement.M12) + MathF.Abs(placement.M22) + MathF.Abs(placement.M32);

    /// <summary>The strongest glow a vertex colour carries.</summary>
    public const float MaxGlow = 4f;

    public void Dispose()
    {
        foreach (var m in _all) Raylib.UnloadMesh(m);
        _all.Clear();
        _meshes.Clear();
        _merged.Clear();
    }

    /// <summary>Collects triangles (with normals and colours) and uploads them as one mesh.</summary>
    private sealed class MeshBuilder
    {
        private static readonly Raylib_cs.Color s_white = new(255, 255, 255, 255);
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<Raylib_cs.Color> _col = new();
        private readonly List<int> _slot = new();

        public void Clear() { _pos.Clear(); _nrm.Clear(); _col.Clear(); _slot.Clear(); }

        private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            _pos.Add(a); _pos.Add(b); _pos.Add(c);
            _nrm.Add(na); _nrm.Add(nb); _nrm.Add(nc);
            _col.Add(s_white); _col.Add(s_white); _col.Add(s_white);
            _slot.Add(0); _slot.Add(0); _slot.Add(0);
        }

        /// <summary>One primitive shape at its own origin and size; round shapes coarse with <paramref name="far"/>, coarsest with <paramref name="least"/>.</summary>
        public void Shape(PrimitiveType type, int rows, bool far, bool least = false)
        {
            int round = least ? 5 : far ? 7 : 12;
            switch (type)
            {
                case PrimitiveType.Cube: Box(new Vector3(1, 1, 1), rows); break;
                case PrimitiveType.Plane: Plane(10f, 10f, Math.Max(1, rows)); break;
                case PrimitiveType.Quad: Quad(); break;
                case PrimitiveType.Sphere: Sphere(0.5f, round, least ? 3 : far ? 4 : 7, 0f); break;
                case PrimitiveType.Cylinder: Cylinder(0.5f, 2f, round); break;
                case PrimitiveType.Capsule: Capsule(0.5f, 2f, round, far ? 2 : 4); break;
                case PrimitiveType.Cone: Cone(0.5f, 1f, far ? 8 : 16); break;
            }
        }

        /// <summary>
        /// Adds <paramref name="other"/>'s triangles moved by <paramref name="placement"/> (normals by its inverse
        /// transpose) in one colour. The alpha carries the glow: 255 is none, lower values glow up to
        /// <see cref="MaxGlow"/> times the colour, so that a mesh without colours of its own reads as plain white.
        /// Faces that can never be seen are left out: those facing down from the ground, and with
        /// <paramref name="flat"/> every face but the top. Every vertex moves with the group offset in <paramref name="slot"/>.
        /// Faces that look straight along +z go to <paramref name="facesAhead"/> when one is given.
        /// </summary>
        public void Append(MeshBuilder other, in Matrix4x4 placement, Touchline.Engine.Color color, float glow, bool flat, int slot, MeshBuilder? facesAhead = null)
        {
            Matrix4x4.Invert(placement, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var c = new Raylib_cs.Color(Byte(color.r), Byte(color.g), Byte(color.b), (byte)Math.Clamp((int)MathF.Round(255f * (1f - glow / MaxGlow)), 0, 255));
            Span<Vector3> pos = stackalloc Vector3[3], nrm = stackalloc Vector3[3];
            for (int t = 0; t + 2 < other._pos.Count; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    pos[k] = Vector3.Transform(other._pos[t + k], placement);
                    nrm[k] = Vector3.Normalize(Vector3.TransformNormal(other._nrm[t + k], normalMatrix));
                }
                var faceNormal = Vector3.Normalize(nrm[0] + nrm[1] + nrm[2]);
                if (flat && faceNormal.Y < 0.7f) continue;
                if (faceNormal.Y < -0.99f && pos[0].Y <= GroundHeight && pos[1].Y <= GroundHeight && pos[2].Y <= GroundHeight) continue;
                var into = facesAhead != null && faceNormal.Z > FacingAhead ? facesAhead : this;
                for (int k = 0; k < 3; k++) { into._pos.Add(pos[k]); into._nrm.Add(nrm[k]); into._col.Add(c); into._slot.Add(slot); }
            }
        }

        /// <summary>How closely a face's normal must follow +z to count as looking straight ahead (flat faces only).</summary>
        private const float FacingAhead = 0.9999f;

        private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

        private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            Tri(a, b, c, n, n, n);
            Tri(a, c, d, n, n, n);
        }

        /// <summary>A centred box; its faces are split into <paramref name="rows"/> strips along z.</summary>
        public void Box(Vector3 size, int rows)
        {
            var h = size * 0.5f;
            for (int r = 0; r < rows; r++)
            {
                float z0 = -h.Z + size.Z * r / rows, z1 = -h.Z + size.Z * (r + 1) / rows;
                Quad(new(-h.X, h.Y, z0), new(-h.X, h.Y, z1), new(h.X, h.Y, z1), new(h.X, h.Y, z0), Vector3.UnitY);      // top
                Quad(new(-h.X, -h.Y, z0), new(h.X, -h.Y, z0), new(h.X, -h.Y, z1), new(-h.X, -h.Y, z1), -Vector3.UnitY); // bottom
                Quad(new(h.X, -h.Y, z0), new(h.X, h.Y, z0), new(h.X, h.Y, z1), new(h.X, -h.Y, z1), Vector3.UnitX);      // right
                Quad(new(-h.X, -h.Y, z0), new(-h.X, -h.Y, z1), new(-h.X, h.Y, z1), new(-h.X, h.Y, z0), -Vector3.UnitX); // left
            }
            Quad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);     // front
            Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ); // back
        }

        public void Plane(float width, float length, int rows)
        {
            // The bend moves vertices by their distance ahead only, so splitting across x would add nothing.
            const int cols = 1;
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    float x0 = -width / 2 + width * c / cols, x1 = -width / 2 + width * (c + 1) / cols;
                    float z0 = -length / 2 + length * r / rows, z1 = -length / 2 + length * (r + 1) / rows;
                    Quad(new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0), Vector3.UnitY);
                }
        }

        public void Quad() => Quad(new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), -Vector3.UnitZ);

        /// <summary>A sphere of <paramref name="radius"/> centred at y = <paramref name="yOffset"/>; with <paramref name="half"/> only one hemisphere.</summary>
        public void Sphere(float radius, int slices, int stacks, float yOffset, int half = 0)
        {
            int s0 = half > 0 ? stacks / 2 : 0, s1 = half < 0 ? stacks / 2 : stacks;
            for (int i = s0; i < s1; i++)
            {
                float t0 = MathF.PI * i / stacks, t1 = MathF.PI * (i + 1) / stacks;
                for (int j = 0; j < slices; j++)
                {
                    float p0 = 2 * MathF.PI * j / slices, p1 = 2 * MathF.PI * (j + 1) / slices;
                    Vector3 N(float t, float p) => new(MathF.Sin(t) * MathF.Cos(p), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(p));
                    var a = N(t0, p0); var b = N(t0, p1); var c = N(t1, p1); var d = N(t1, p0);
                    var off = new Vector3(0, yOffset, 0);
                    // At the poles one of the quad's two triangles has no area: it is left out.
                    if (i > 0) Tri(a * radius + off, b * radius + off, c * radius + off, a, b, c);
                    if (i < stacks - 1) Tri(a * radius + off, c * radius + off, d * radius + off, a, c, d);
                }
            }
        }

        public void Cylinder(float radius, float height, int slices)
        {
            float h = height / 2;
            Tube(radius, h, slices);
            for (int j = 0; j < slices; j++)
            {
                float p0 = 2 * MathF.PI * j / slices, p1 = 2 * MathF.PI * (j + 1) / slices;
                Vector3 a = new Vector3(MathF.Cos(p0), 0, MathF.Sin(p0)) * radius, b = new Vector3(MathF.Cos(p1), 0, MathF.Sin(p1)) * radius;
                Tri(new Vector3(0, h, 0), b + new Vector3(0, h, 0), a + new Vector3(0, h, 0), Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
                Tri(new Vector3(0, -h, 0), a + new Vector3(0, -h, 0), b + new Vector3(0, -h, 0), -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
            }
        }

        public void Capsule(float radius, float height, int slices, int stacks)
        {
            float h = MathF.Max(0f, height - 2 * radius) / 2;
            Tube(radius, h, slices);
            Sphere(radius, slices, stacks * 2, h, half: -1);
            Sphere(radius, slices, stacks * 2, -h, half: 1);
        }

        /// <summary>The open side wall of a cylinder from y = -h to y = h.</summary>
        private void Tube(float radius, float h, int slices)
        {
            for (int j = 0; j < slices; j++)
            {
                float p0 = 2 * MathF.PI * j / slices, p1 = 2 * MathF.PI * (j + 1) / slices;
                var n0 = new Vector3(MathF.Cos(p0), 0, MathF.Sin(p0)); var n1 = new Vector3(MathF.Cos(p1), 0, MathF.Sin(p1));
                Vector3 a = n0 * radius, b = n1 * radius;
                Tri(a + new Vector3(0, -h, 0), a + new Vector3(0, h, 0), b + new Vector3(0, h, 0), n0, n0, n1);
                Tri(a + new Vector3(0, -h, 0), b + new Vector3(0, h, 0), b + new Vector3(0, -h, 0), n0, n1, n1);
            }
        }

        public void Cone(float radius, float height, int slices)
        {
            float h = height / 2;
            var tip = new Vector3(0, h, 0);
            for (int j = 0; j < slices; j++)
            {
                float p0 = 2 * MathF.PI * j / slices, p1 = 2 * MathF.PI * (j + 1) / slices;
                var a = new Vector3(MathF.Cos(p0) * radius, -h, MathF.Sin(p0) * radius);
                var b = new Vector3(MathF.Cos(p1) * radius, -h, MathF.Sin(p1) * radius);
                var n0 = Vector3.Normalize(new Vector3(MathF.Cos(p0) * height, radius, MathF.Sin(p0) * height));
                var n1 = Vector3.Normalize(new Vector3(MathF.Cos(p1) * height, radius, MathF.Sin(p1) * height));
                Tri(a, tip, b, n0, Vector3.Normalize(n0 + n1), n1);
                Tri(new Vector3(0, -h, 0), a, b, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
            }
        }

        /// <summary>
        /// Uploads the triangles as an indexed mesh: shared corners are stored once, so the vertex stage runs far
        /// fewer times. With <paramref name="withGroups"/> each vertex's group slot goes along as its texture coordinate's x.
        /// </summary>
        public Mesh Upload(bool withGroups = false) => Upload(Indexed(), withGroups);

        /// <summary>Uploads triangles already indexed (<see cref="Indexed"/>, which needs no graphics context).</summary>
        public static Mesh Upload(IndexedMesh indexed, bool withGroups)
        {
            var (positions, normals, colors, slots, indices, _, _) = indexed;
            var mesh = new Mesh(positions.Count, indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocIndices();
            mesh.AllocColors();
            if (withGroups) mesh.AllocTexCoords();
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var col = mesh.ColorsAs<Raylib_cs.Color>();
            var idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < positions.Count; i++) { v[i] = positions[i]; n[i] = normals[i]; col[i] = colors[i]; }
            if (withGroups)
            {
                var uv = mesh.TexCoordsAs<Vector2>();
                for (int i = 0; i < positions.Count; i++) uv[i] = new Vector2(slots[i], 0f);
            }
            for (int i = 0; i < indices.Length; i++) idx[i] = indices[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        /// <summary>
        /// The triangles' distinct corners and, per triangle corner, the index of its distinct corner; the triangles
        /// of a second builder, when given, follow from triangle <paramref name="facesAheadFrom"/> on, and the corners
        /// that only they use from corner <paramref name="cornersAheadFrom"/> on.
        /// </summary>
        public readonly record struct IndexedMesh(List<Vector3> positions, List<Vector3> normals, List<Raylib_cs.Color> colors, List<int> slots, ushort[] indices,
            int facesAheadFrom, int cornersAheadFrom);

        /// <summary>The triangles' distinct corners and, per triangle corner, the index of its distinct corner; <paramref name="then"/>'s triangles last.</summary>
        public IndexedMesh Indexed(MeshBuilder? then = null)
        {
            var unique = new Dictionary<(Vector3, Vector3, Raylib_cs.Color, int), ushort>();
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = new List<Raylib_cs.Color>();
            var slots = new List<int>();
            var indices = new ushort[_pos.Count + (then?._pos.Count ?? 0)];
            int n = 0;
            void Add(MeshBuilder from)
            {
                for (int i = 0; i < from._pos.Count; i++)
                {
                    var key = (Round(from._pos[i]), Round(from._nrm[i]), from._col[i], from._slot[i]);
                    if (!unique.TryGetValue(key, out var index))
                    {
                        if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Mesh too large for 16-bit indices");
                        index = (ushort)positions.Count;
                        unique[key] = index;
                        positions.Add(from._pos[i]);
                        normals.Add(Vector3.Normalize(from._nrm[i]));
                        colors.Add(from._col[i]);
                        slots.Add(from._slot[i]);
                    }
                    indices[n++] = index;
                }
            }
            Add(this);
            int cornersAheadFrom = positions.Count;
            if (then != null) Add(then);
            return new IndexedMesh(positions, normals, colors, slots, indices, _pos.Count / 3, cornersAheadFrom);
        }

        private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 5), MathF.Round(v.Y, 5), MathF.Round(v.Z, 5));
    }
}
