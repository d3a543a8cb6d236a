using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>
/// Building blocks of the room sets: coloured primitive parts (no colliders; rooms are only looked at), a
/// shell of floor, two walls and skirting, and a few pieces of furniture reused across rooms. Units are the
/// rooms window's reference pixels; a room is about 560 across.
/// </summary>
internal static class RoomKit
{
    public const float Size = 560f, Half = Size / 2f, WallHeight = 340f, Wall = 20f;

    public static GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>An earned object: a group standing at <paramref name="at"/> on the floor, its parts placed around its own foot.</summary>
    public static Transform Item(Transform room, string name, Vector3 at)
    {
        var t = Group(room, name).transform;
        t.localPosition = at;
        return t;
    }

    public static GameObject Part(Transform parent, string name, PrimitiveType type, Vector3 pos, Vector3 scale, Color color, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        if (yaw != 0f) go.transform.localRotation = VectorMath.Euler(0f, yaw, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.sharedMaterial = new Material(name, color);
        return go;
    }

    public static GameObject Box(Transform parent, string name, Vector3 pos, Vector3 size, Color color, float yaw = 0f)
        => Part(parent, name, PrimitiveType.Cube, pos, size, color, yaw);

    /// <summary>A cylinder standing on <paramref name="pos"/>'s y with the given diameter and height.</summary>
    public static GameObject Post(Transform parent, string name, Vector3 pos, float diameter, float height, Color color)
        => Part(parent, name, PrimitiveType.Cylinder, pos + new Vector3(0f, height / 2f, 0f), new Vector3(diameter, height / 2f, diameter), color);

    public static GameObject Ball(Transform parent, string name, Vector3 pos, float diameter, Color color)
        => Part(parent, name, PrimitiveType.Sphere, pos, new Vector3(diameter, diameter, diameter), color);

    /// <summary>
    /// Child 0 of every room: floor, the back (+z) and right (+x) walls, skirting and a window of light. The
    /// rooms window turns rooms so that these two walls stand behind the floor, like a diorama.
    /// </summary>
    public static GameObject Shell(Transform room, Color floor, Color wall, Color trim)
    {
        var shell = Group(room, "shell").transform;
        Box(shell, "floor", new Vector3(0f, -Wall / 2f, 0f), new Vector3(Size, Wall, Size), floor);
        Box(shell, "floorEdge", new Vector3(0f, -Wall - 6f, 0f), new Vector3(Size + 8f, 12f, Size + 8f), Shade(floor, 0.7f));
        Box(shell, "backWall", new Vector3(Wall / 2f, WallHeight / 2f, Half + Wall / 2f), new Vector3(Size + Wall, WallHeight, Wall), wall);
        Box(shell, "rightWall", new Vector3(Half + Wall / 2f, WallHeight / 2f, 0f), new Vector3(Wall, WallHeight, Size), Shade(wall, 0.85f));
        Box(shell, "backTrim", new Vector3(0f, 14f, Half - 2f), new Vector3(Size, 28f, 6f), trim);
        Box(shell, "rightTrim", new Vector3(Half - 2f, 14f, 0f), new Vector3(6f, 28f, Size), trim);
        Box(shell, "window", new Vector3(Half - 1f, 210f, -60f), new Vector3(4f, 120f, 170f), Color.FromRgb(0xBFE6FF));
        Box(shell, "windowBar", new Vector3(Half - 4f, 210f, -60f), new Vector3(4f, 120f, 8f), trim);
        return shell.gameObject;
    }

    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>A bench: a seat on two legs.</summary>
    public static void Bench(Transform parent, Vector3 at, float length, Color seat, Color legs, float yaw = 0f)
    {
        var b = Group(parent, "bench").transform;
        b.localPosition = at;
        b.localRotation = VectorMath.Euler(0f, yaw, 0f);
        Box(b, "seat", new Vector3(0f, 62f, 0f), new Vector3(length, 16f, 70f), seat);
        Box(b, "legL", new Vector3(-length / 2f + 20f, 27f, 0f), new Vector3(14f, 54f, 56f), legs);
        Box(b, "legR", new Vector3(length / 2f - 20f, 27f, 0f), new Vector3(14f, 54f, 56f), legs);
    }

    /// <summary>A locker with a door seam, vents and a handle.</summary>
    public static void Locker(Transform parent, string name, Vector3 at, Color body, Color detail, float yaw = 0f)
    {
        var l = Group(parent, name).transform;
        l.localPosition = at;
        l.localRotation = VectorMath.Euler(0f, yaw, 0f);
        Box(l, "body", new Vector3(0f, 120f, 0f), new Vector3(90f, 240f, 70f), body);
        Box(l, "seam", new Vector3(0f, 120f, -36f), new Vector3(4f, 224f, 3f), detail);
        Box(l, "vent1", new Vector3(0f, 206f, -36f), new Vector3(60f, 6f, 3f), detail);
        Box(l, "vent2", new Vector3(0f, 194f, -36f), new Vector3(60f, 6f, 3f), detail);
        Box(l, "handle", new Vector3(24f, 120f, -38f), new Vector3(8f, 30f, 6f), Color.FromRgb(0xE8E8E8));
    }

    /// <summary>A football: white with a dark band.</summary>
    public static void Football(Transform parent, string name, Vector3 at, float diameter)
    {
        var f = Group(parent, name).transform;
        f.localPosition = at;
        Ball(f, "ball", Vector3.Zero, diameter, Color.white);
        Part(f, "band", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(diameter * 1.01f, diameter * 0.07f, diameter * 1.01f), Color.FromRgb(0x222222));
    }

    /// <summary>A shirt shape of boxes: body and two sleeves, with a number patch.</summary>
    public static void Shirt(Transform parent, string name, Vector3 at, Color shirt, Color trim, float yaw = 0f)
    {
        var s = Group(parent, name).transform;
        s.localPosition = at;
        s.localRotation = VectorMath.Euler(0f, yaw, 0f);
        Box(s, "body", new Vector3(0f, 0f, 0f), new Vector3(80f, 100f, 10f), shirt);
        Box(s, "sleeveL", new Vector3(-52f, 30f, 0f), new Vector3(30f, 36f, 10f), shirt);
        Box(s, "sleeveR", new Vector3(52f, 30f, 0f), new Vector3(30f, 36f, 10f), shirt);
        Box(s, "collar", new Vector3(0f, 48f, -6f), new Vector3(34f, 8f, 4f), trim);
        Box(s, "number", new Vector3(0f, 0f, -6f), new Vector3(24f, 40f, 3f), trim);
    }

    /// <summary>A cup: base, stem, bowl and two handles.</summary>
    public static void Cup(Transform parent, string name, Vector3 at, float scale, Color metal)
    {
        var c = Group(parent, name).transform;
        c.localPosition = at;
        c.localScale = new Vector3(scale, scale, scale);
        Box(c, "base", new Vector3(0f, 10f, 0f), new Vector3(60f, 20f, 60f), Color.FromRgb(0x3B2A1A));
        Post(c, "stem", new Vector3(0f, 20f, 0f), 16f, 40f, metal);
        Part(c, "bowl", PrimitiveType.Cylinder, new Vector3(0f, 88f, 0f), new Vector3(56f, 28f, 56f), metal);
        Ball(c, "bottom", new Vector3(0f, 62f, 0f), 56f, metal);
        Part(c, "handleL", PrimitiveType.Cube, new Vector3(-36f, 90f, 0f), new Vector3(10f, 36f, 10f), metal);
        Part(c, "handleR", PrimitiveType.Cube, new Vector3(36f, 90f, 0f), new Vector3(10f, 36f, 10f), metal);
    }
}
