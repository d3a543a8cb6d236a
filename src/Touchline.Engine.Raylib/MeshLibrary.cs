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
        int round = far ? 7 : 12;
        var b = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Cube: b.Box(new Vector3(1, 1, 1), rows); break;
            case PrimitiveType.Plane: b.Plane(10f, 10f, Math.Max(1, rows)); break;
            case PrimitiveType.Quad: b.Quad(); break;
            case PrimitiveType.Sphere: b.Sphere(0.5f, round, far ? 4 : 7, 0f); break;
            case PrimitiveType.Cylinder: b.Cylinder(0.5f, 2f, round); break;
            case PrimitiveType.Capsule: b.Capsule(0.5f, 2f, round, far ? 2 : 4); break;
            case PrimitiveType.Cone: b.Cone(0.5f, 1f, far ? 8 : 16); break;
        }
        mesh = b.Upload();
        _meshes[(type, rows, far)] = mesh;
        _all.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _all) Raylib.UnloadMesh(m);
        _all.Clear();
        _meshes.Clear();
    }

    /// <summary>Collects triangles (with normals) and uploads them as one mesh.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();

        private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            _pos.Add(a); _pos.Add(b); _pos.Add(c);
            _nrm.Add(na); _nrm.Add(nb); _nrm.Add(nc);
        }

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
                    Tri(a * radius + off, b * radius + off, c * radius + off, a, b, c);
                    Tri(a * radius + off, c * radius + off, d * radius + off, a, c, d);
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

        /// <summary>Uploads the triangles as an indexed mesh: shared corners are stored once, so the vertex stage runs far fewer times.</summary>
        public unsafe Mesh Upload()
        {
            var unique = new Dictionary<(Vector3, Vector3), ushort>();
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var indices = new ushort[_pos.Count];
            for (int i = 0; i < _pos.Count; i++)
            {
                var key = (Round(_pos[i]), Round(_nrm[i]));
                if (!unique.TryGetValue(key, out var index))
                {
                    if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Mesh too large for 16-bit indices");
                    index = (ushort)positions.Count;
                    unique[key] = index;
                    positions.Add(_pos[i]);
                    normals.Add(Vector3.Normalize(_nrm[i]));
                }
                indices[i] = index;
            }
            var mesh = new Mesh(positions.Count, indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocIndices();
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < positions.Count; i++) { v[i] = positions[i]; n[i] = normals[i]; }
            for (int i = 0; i < indices.Length; i++) idx[i] = indices[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 5), MathF.Round(v.Y, 5), MathF.Round(v.Z, 5));
    }
}
