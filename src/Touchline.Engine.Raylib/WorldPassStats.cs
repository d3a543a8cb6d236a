namespace Touchline.Engine.RaylibBackend;

/// <summary>What the world pass sent to the graphics library in one frame: draw calls, shapes, and the vertices and triangles they carry.</summary>
public struct WorldPassStats
{
    public int DrawCalls;
    public int Shapes;
    public long Vertices;
    public long Triangles;

    internal void Add(in Raylib_cs.Mesh mesh, int copies)
    {
        DrawCalls++;
        Shapes += copies;
        Vertices += (long)mesh.VertexCount * copies;
        Triangles += (long)mesh.TriangleCount * copies;
    }
}
