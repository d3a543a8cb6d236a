/*
 * Holds the room sets as plain geometry made from RoomKit's primitives. All pairs each path with a
 * builder, and WindowTemplates registers those pairs. Every builder follows the same course: a
 * bare root, the shell as its first child, then one Item per earned object, with positions given
 * relative to that item's foot. The floor's top is y = 0, and the inner wall faces lie at x = 280
 * and z = 280, so wall pieces stand just short of those values.
 */
using System.Numerics;
using Touchline.Engine;
using static Touchline.Game.Scenes.RoomKit;

namespace Touchline.Game.Scenes;

/// <summary>
/// The four room sets, one per room level ("Room/Room1" …). Child 0 of each is the room itself; the other
/// children are the objects a player earns, in placing order, as many as the rooms table counts. Each object
/// stands at its own place in the room with its parts around it, so that it can fly out and back whole.
/// </summary>
public static class RoomTemplates
{
    /// <summary>
    /// The table stores delegates and builds nothing itself. That matters because static fields
    /// initialise in textual order: the colours below are still unset while this array is created,
    /// but are ready when a builder is called later.
    /// </summary>
    public static readonly (string path, Func<GameObject> build)[] All =
    {
        ("Room/Room1", BootRoom),
        ("Room/Room2", ChangingRoom),
        ("Room/Room3", TrophyRoom),
        ("Room/Room4", PressRoom),
    };

    private static readonly Color Wood = Color.FromRgb(0xB9824F);
    private static readonly Color DarkWood = Color.FromRgb(0x7A5230);
    private static readonly Color Steel = Color.FromRgb(0x8B98A5);
    private static readonly Color Gold = Color.FromRgb(0xF2B82E);
    private static readonly Color Orange = Color.FromRgb(0xFF6B2C);
    private static readonly Color Green = Color.FromRgb(0x1F7A44);
    private static readonly Color White = Color.FromRgb(0xF4F4F2);
    private static readonly Color Ink = Color.FromRgb(0x222831);

    /// <summary>Boot room: boot bench, ball bag, locker, tactics board.</summary>
    public static GameObject BootRoom()
    {
        var room = new GameObject("Room1").transform;
        // The shell must be added before any item to become child 0. The items that follow count
        // in the order they are created, so swapping two of them changes the order in which they
        // are earned.
        Shell(room, Color.FromRgb(0xC99B66), Color.FromRgb(0x3E9A63), White);

        var bench = Item(room, "bootBench", new Vector3(-40f, 0f, 200f));
        Bench(bench, Vector3.Zero, 300f, Wood, DarkWood);
        // The boots stand at x = -120, -40, 40 and 120. The seat's top is at 62 + 8 = 70 and a
        // boot is 28 high, so a centre at 84 rests it on the seat.
        for (int i = 0; i < 4; i++)
            Box(bench, "boot" + i, new Vector3(-120f + i * 80f, 84f, 0f), new Vector3(26f, 28f, 56f), i % 2 == 0 ? Orange : Ink);

        var bag = Item(room, "ballBag", new Vector3(-150f, 0f, -110f));
        Post(bag, "net", Vector3.Zero, 130f, 110f, new Color(0.93f, 0.93f, 0.93f, 1f));
        // The net ends at y = 110, while the two lower balls reach down to 100 and 98, so they sit
        // slightly inside it; the third lies on top of them.
        Football(bag, "ball1", new Vector3(-26f, 130f, 0f), 60f);
        Football(bag, "ball2", new Vector3(28f, 128f, 12f), 60f);
        Football(bag, "ball3", new Vector3(0f, 165f, -10f), 60f);

        var locker = Item(room, "locker", new Vector3(220f, 0f, 120f));
        Locker(locker, "locker", Vector3.Zero, Color.FromRgb(0x2F6FE4), Color.FromRgb(0x1F4EA8), yaw: -90f);

        var board = Item(room, "tacticsBoard", new Vector3(160f, 0f, 268f));
        Box(board, "frame", new Vector3(0f, 230f, 0f), new Vector3(200f, 150f, 10f), White);
        // Each layer reaches a little further towards -z than the one before: the frame's front is
        // at -5, the pitch's at -8 and the line's at -10. At equal depth they would hide or
        // flicker into each other.
        Box(board, "pitch", new Vector3(0f, 230f, -6f), new Vector3(180f, 130f, 4f), Green);
        Box(board, "line", new Vector3(0f, 230f, -9f), new Vector3(4f, 130f, 2f), White);
        // The tokens stand at x = -50, 0 and 50 with heights 210, 250 and 210, a small triangle on
        // the pitch.
        for (int i = 0; i < 3; i++) Ball(board, "token" + i, new Vector3(-50f + i * 50f, 210f + (i % 2) * 40f, -10f), 16f, Orange);
        return room.gameObject;
    }

    /// <summary>Changing room: bench, a row of lockers, a kit rail.</summary>
    public static GameObject ChangingRoom()
    {
        var room = new GameObject("Room2").transform;
        Shell(room, Color.FromRgb(0xD9DEE3), Color.FromRgb(0x4E7FC4), White);

        var bench = Item(room, "bench", new Vector3(-60f, 0f, 0f));
        // The quarter turn runs the bench's 340 length along z, from -170 to 170, which ends
        // before the lockers' fronts near z = 195.
        Bench(bench, Vector3.Zero, 340f, Wood, DarkWood, yaw: 90f);

        var lockers = Item(room, "lockers", new Vector3(-40f, 0f, 230f));
        // A step of 96 for bodies 90 wide leaves 6 between neighbours, so the lockers read as
        // separate.
        for (int i = 0; i < 4; i++)
            Locker(lockers, "locker" + i, new Vector3(-150f + i * 96f, 0f, 0f), i % 2 == 0 ? Orange : Color.FromRgb(0xF2F2F2), Color.FromRgb(0x555555));

        var rail = Item(room, "kitRail", new Vector3(220f, 0f, -40f));
        Box(rail, "bar", new Vector3(0f, 250f, 0f), new Vector3(10f, 10f, 300f), Steel);
        // Posts 250 high centred at 125 stand on the floor, and at z = -145 and 145 their outer
        // sides are flush with the ends of the 300 long bar.
        Box(rail, "postA", new Vector3(0f, 125f, -145f), new Vector3(10f, 250f, 10f), Steel);
        Box(rail, "postB", new Vector3(0f, 125f, 145f), new Vector3(10f, 250f, 10f), Steel);
        // The quarter turn lays the shirts' width along the bar. Their bodies end at y = 240, just
        // below the bar's underside at 245.
        Shirt(rail, "shirt1", new Vector3(-10f, 190f, -80f), Orange, White, -90f);
        Shirt(rail, "shirt2", new Vector3(-10f, 190f, 40f), White, Orange, -90f);
        return room.gameObject;
    }

    /// <summary>Trophy room: cabinet, the cup, a ball on a plinth, a framed shirt, a rug.</summary>
    public static GameObject TrophyRoom()
    {
        var room = new GameObject("Room3").transform;
        Shell(room, Color.FromRgb(0x6B4A3A), Color.FromRgb(0x8E2F3C), Gold);

        var cabinet = Item(room, "cabinet", new Vector3(-110f, 0f, 240f));
        Box(cabinet, "body", new Vector3(0f, 140f, 0f), new Vector3(220f, 280f, 60f), DarkWood);
        Box(cabinet, "glass", new Vector3(0f, 150f, -31f), new Vector3(190f, 230f, 2f), Color.FromRgb(0xCFEAF2));
        Box(cabinet, "shelf", new Vector3(0f, 150f, -20f), new Vector3(190f, 8f, 30f), Wood);
        Cup(cabinet, "smallCup1", new Vector3(-50f, 156f, -16f), 0.45f, Steel);
        Cup(cabinet, "smallCup2", new Vector3(50f, 156f, -16f), 0.45f, Gold);

        var cup = Item(room, "bigCup", new Vector3(60f, 0f, 100f));
        Box(cup, "stand", new Vector3(0f, 40f, 0f), new Vector3(120f, 80f, 120f), White);
        // The stand is 80 high and centred at 40, so its top is at y = 80, where the cup's foot is
        // placed; change the two together.
        Cup(cup, "cup", new Vector3(0f, 80f, 0f), 1f, Gold);

        var plinth = Item(room, "ballPlinth", new Vector3(-180f, 0f, -130f));
        Post(plinth, "plinth", Vector3.Zero, 90f, 120f, White);
        Football(plinth, "ball", new Vector3(0f, 158f, 0f), 70f);

        var frame = Item(room, "framedShirt", new Vector3(268f, 0f, 80f));
        Box(frame, "frame", new Vector3(0f, 200f, 0f), new Vector3(8f, 170f, 150f), Gold);
        // This piece hangs on the right wall, so its layers step towards -x, into the room,
        // instead of towards -z.
        Box(frame, "back", new Vector3(-6f, 200f, 0f), new Vector3(4f, 150f, 130f), Color.FromRgb(0x1D1F24));
        Shirt(frame, "shirt", new Vector3(-12f, 200f, 0f), Orange, White, -90f);

        var rug = Item(room, "rug", new Vector3(0f, 0f, -40f));
        Part(rug, "rug", PrimitiveType.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(300f, 2f, 220f), Color.FromRgb(0xC23A48));
        // A cylinder's y scale is half its height, as in RoomKit's Post: the rug fills y = 0 to 4
        // and the ring 3 to 5, so the ring shows above the rug.
        Part(rug, "rugRing", PrimitiveType.Cylinder, new Vector3(0f, 4f, 0f), new Vector3(230f, 1f, 160f), Gold);
        return room.gameObject;
    }

    /// <summary>Press room: sponsor backdrop, desk, microphones, chairs.</summary>
    public static GameObject PressRoom()
    {
        var room = new GameObject("Room4").transform;
        Shell(room, Color.FromRgb(0x4A4F57), Color.FromRgb(0xC9CED6), Color.FromRgb(0x2A2E35));

        var backdrop = Item(room, "backdrop", new Vector3(-10f, 0f, 250f));
        Box(backdrop, "board", new Vector3(0f, 170f, 0f), new Vector3(420f, 300f, 10f), Green);
        // Twelve logos in three rows and four columns, at x = -150 to 150 and y = 80, 170 and 260.
        // The parity of row + col alternates the colours like a chessboard: row 0 starts white,
        // row 1 gold.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                Box(backdrop, $"logo{row}{col}", new Vector3(-150f + col * 100f, 80f + row * 90f, -7f), new Vector3(60f, 30f, 3f), (row + col) % 2 == 0 ? White : Gold);

        var desk = Item(room, "desk", new Vector3(-20f, 0f, 70f));
        Box(desk, "top", new Vector3(0f, 90f, 0f), new Vector3(380f, 16f, 110f), White);
        Box(desk, "front", new Vector3(0f, 45f, -50f), new Vector3(380f, 90f, 10f), Orange);

        // The foot is at y = 98 because the desk's top surface is there, 90 + 8. The microphones
        // are an item of their own, not children of the desk, so a change to the desk's height or
        // place must be repeated here.
        var mics = Item(room, "microphones", new Vector3(-20f, 98f, 80f));
        for (int i = 0; i < 3; i++)
        {
            float x = -100f + i * 100f;
            Post(mics, "stand" + i, new Vector3(x, 0f, 0f), 8f, 50f, Steel);
            // With a radius of 11 around y = 54, the head covers the tip of the 50 high stand.
            Ball(mics, "head" + i, new Vector3(x, 54f, 0f), 22f, Ink);
        }

        var chairs = Item(room, "chairs", new Vector3(-20f, 0f, 160f));
        for (int i = 0; i < 2; i++)
        {
            var c = Group(chairs, "chair" + i).transform;
            c.localPosition = new Vector3(-90f + i * 180f, 0f, 0f);
            Box(c, "seat", new Vector3(0f, 55f, 0f), new Vector3(70f, 12f, 70f), Color.FromRgb(0x2A2E35));
            Box(c, "back", new Vector3(0f, 100f, 32f), new Vector3(70f, 90f, 10f), Color.FromRgb(0x2A2E35));
            // The leg's height of 50 runs 1 into the seat, whose underside is at 49, so no gap
            // shows.
            Post(c, "leg", Vector3.Zero, 12f, 50f, Steel);
        }
        return room.gameObject;
    }
}
