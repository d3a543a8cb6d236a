using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Match;
using Touchline.Game.World;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>
/// "Road_1": one 60-unit stretch of the world, centred on its own origin. From the centre out: the pitch in
/// mown stripes with its touchlines, the running track, advertising boards and stands
/// full of hopping spectators: a tall roofed stand on the left, a low bank on the right with a two-lane road
/// and pedestrians beyond it.
/// </summary>
internal static class RoadSegmentTemplate
{
    public const string Path = RoadControllScript.RoadTemplate;
    public const float Length = 60f;
    public const float PitchHalfWidth = 9f;

    public static GameObject Build(MatchPalette p, BakedShapes baked)
    {
        var root = new GameObject(Path);
        root.AddComponent<RoadScript>();
        var t = root.transform;
        const float half = Length / 2f;
        var b = new MergedMesh.Builder();
        var crowd = new CrowdSection[CrowdSections];
        for (int i = 0; i < crowd.Length; i++) crowd[i] = new CrowdSection(t);
        // The label names the part for the reader; the baked mesh keeps no names.
        void Part(Transform parent, string _, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Vector3? euler = null, int rows = 1)
            => BakedShapes.Bake(b, parent, type, position, scale, material, euler, rows);

        // Pitch stripes, 6 units each, alternating.
        for (int i = 0; i < 10; i++)
        {
            float z = -half + 3f + i * 6f;
            Part(t, "stripe", PrimitiveType.Plane, V(0, 0, z), V(PitchHalfWidth * 0.2f, 1, 0.6f), i % 2 == 0 ? p.grassLight : p.grassDark, rows: 3);
        }
        Part(t, "touchline l", PrimitiveType.Cube, V(-8.6f, 0.01f, 0), V(0.18f, 0.02f, Length), p.chalk, rows: 12);
        Part(t, "touchline r", PrimitiveType.Cube, V(8.6f, 0.01f, 0), V(0.18f, 0.02f, Length), p.chalk, rows: 12);
        Part(t, "cross line", PrimitiveType.Cube, V(0, 0.01f, -half + 0.1f), V(17.2f, 0.02f, 0.18f), p.chalk);
        Part(t, "spot", PrimitiveType.Cylinder, V(0, 0.01f, -half + 14f), V(0.45f, 0.01f, 0.45f), p.chalk);

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? " l" : " r";
            Part(t, "track" + s, PrimitiveType.Cube, V(side * 10.2f, 0.005f, 0), V(2.4f, 0.01f, Length), p.track, rows: 12);
            for (int board = 0; board < 6; board++)
            {
                float z = -half + 5f + board * 10f;
                Part(t, "board" + s, PrimitiveType.Cube, V(side * 11.6f, 0.5f, z), V(0.15f, 0.9f, 9.6f), p.billboard, rows: 2);
                Part(t, "board text" + s, PrimitiveType.Cube, V(side * 11.5f, 0.5f, z + 0.5f * side), V(0.05f, 0.22f, 6f), p.billboardText, rows: 2);
            }
            BuildStand(t, side, side < 0 ? 4 : 2, roofed: side < 0, p, b, crowd);
        }
        BuildTrafficRoad(t, p, b);
        BakedShapes.Show(root, baked.Share("segment", b));
        for (int i = 0; i < crowd.Length; i++)
            BakedShapes.Show(crowd[i].node.gameObject, baked.Share("crowd " + i, crowd[i].mesh), crowd[i].moving);
        return root;
    }

    private static void BuildStand(Transform parent, int side, int tiers, bool roofed, MatchPalette p, MergedMesh.Builder b, CrowdSection[] crowd)
    {
        const float half = Length / 2f;
        // The label names the part for the reader; the baked mesh keeps no names.
        void Part(Transform at, string _, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Vector3? euler = null, int rows = 1)
            => BakedShapes.Bake(b, at, type, position, scale, material, euler, rows);
        string s = side < 0 ? " l" : " r";
        var stand = Node(parent, "stand" + s, V(side * 12.5f, 0, 0));
        Part(stand, "apron" + s, PrimitiveType.Cube, V(side * 0.4f, 0.2f, 0), V(0.8f, 0.4f, Length), p.standConcrete, rows: 6);
        for (int tier = 0; tier < tiers; tier++)
        {
            float x = side * (1.2f + tier * 1.4f);
            float y = 0.6f + tier * 0.9f;
            Part(stand, "step" + s, PrimitiveType.Cube, V(x, y / 2f, 0), V(1.4f, y, Length), p.standConcrete, rows: 6);
            Part(stand, "seats" + s, PrimitiveType.Cube, V(x, y + 0.05f, 0), V(1.2f, 0.1f, Length - 0.2f), tier % 2 == 0 ? p.standSeatBlue : p.standSeatRed, rows: 6);

            // Spectators hop in their parent's space; the row is squashed in y so that hops of 1 to 4
            // units come out as small bounces, and each spectator is stretched back to full height.
            const float squash = 0.11f;
            var row = Node(stand, "crowd" + s, V(x, y + 0.1f, 0));
            row.localScale = V(1, squash, 1);
            for (int k = 0; k < 7; k++)
            {
                float z = -half + 4f + k * 8.2f + tier * 1.9f + (side > 0 ? 1.3f : 0f);
                if (z > half - 1f) z -= Length - 2f;
                var fan = Node(row, "fan", V(0, 0, z));
                fan.localScale = V(1, 1f / squash, 1);
                var shirt = p.crowd[(tier * 7 + k + (side > 0 ? 3 : 0)) % p.crowd.Length];
                var section = crowd[Math.Clamp((int)((z + half) / (Length / CrowdSections)), 0, CrowdSections - 1)];
                AddSpectator(section.mesh, fan, section.moving.Follow(fan), shirt, (k + tier) % 3 == 0 ? p.skinDark : p.skin, armsUp: (k + tier) % 2 == 0);
                fan.gameObject.AddComponent<Audience>();
            }
        }
        if (!roofed) return;
        Part(stand, "back wall" + s, PrimitiveType.Cube, V(side * 7.0f, 2.6f, 0), V(0.4f, 5.2f, Length), p.standConcrete, rows: 6);
        Part(stand, "roof" + s, PrimitiveType.Cube, V(side * 4.2f, 6.0f, 0), V(6.4f, 0.2f, Length), p.standRoof, V(0, 0, side * -8f), rows: 6);
        for (int c = 0; c < 3; c++)
            Part(stand, "pillar" + s, PrimitiveType.Cylinder, V(side * 6.6f, 3f, -half + 10f + c * 20f), V(0.25f, 3f, 0.25f), p.kerb);
    }

    /// <summary>
    /// How far a spectator's hop lifts it in the crowd's space: a hop of at most 4 in the row, squashed to 0.11
    /// (a margin for culling the crowd's mesh).
    /// </summary>
    private const float HopReach = 0.5f;

    /// <summary>Stretches along z of a segment's crowd, each one mesh: the stretches behind the camera are skipped.</summary>
    private const int CrowdSections = 3;

    /// <summary>The spectators of one stretch of a segment: one mesh, each spectator hopping as a group of its own.</summary>
    private sealed class CrowdSection
    {
        public readonly Transform node;
        public readonly MergedMesh.Builder mesh = new();
        public readonly MovingParts moving;

        public CrowdSection(Transform segment)
        {
            node = Node(segment, "spectators", Vector3.Zero);
            moving = new MovingParts(node, HopReach);
        }
    }

    /// <summary>A spectator's shirt (arms raised or not) and head, moving with <paramref name="fan"/> as one group.</summary>
    private static void AddSpectator(MergedMesh.Builder b, Transform fan, int group, Material shirt, Material skin, bool armsUp)
    {
        BakedShapes.Bake(b, fan, PrimitiveType.Cube, V(0, 0.35f, 0), V(0.42f, 0.55f, 0.3f), shirt, group: group);
        if (armsUp) BakedShapes.Bake(b, fan, PrimitiveType.Cube, V(0, 0.85f, 0), V(0.62f, 0.09f, 0.09f), shirt, V(0, 0, 12), group: group);
        // Small and never near the camera: always the coarse ball.
        BakedShapes.Bake(b, fan, PrimitiveType.Sphere, V(0, 0.78f, 0), S(0.26f), skin, coarse: true, group: group);
    }

    private static void BuildTrafficRoad(Transform parent, MatchPalette p, MergedMesh.Builder b)
    {
        // The label names the part for the reader; the baked mesh keeps no names.
        void Part(Transform at, string _, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Vector3? euler = null, int rows = 1)
            => BakedShapes.Bake(b, at, type, position, scale, material, euler, rows);
        var road = Node(parent, "traffic road", V(TrafficLanes.RoadX, 0, 0));
        Part(road, "verge", PrimitiveType.Plane, V(-4.5f, -0.01f, 0), V(0.5f, 1, Length / 10f), p.grassDark, rows: 6);
        Part(road, "asphalt", PrimitiveType.Cube, V(0, 0, 0), V(8f, 0.02f, Length), p.asphalt, rows: 12);
        Part(road, "kerb l", PrimitiveType.Cube, V(-4.1f, 0.08f, 0), V(0.25f, 0.16f, Length), p.kerb, rows: 6);
        Part(road, "kerb r", PrimitiveType.Cube, V(4.1f, 0.08f, 0), V(0.25f, 0.16f, Length), p.kerb, rows: 6);
        for (int i = 0; i < 6; i++)
            Part(road, "lane mark", PrimitiveType.Cube, V(0, 0.015f, -Length / 2f + 5f + i * 10f), V(0.2f, 0.02f, 4f), p.laneMark);
        Part(road, "far verge", PrimitiveType.Plane, V(9f, -0.01f, 0), V(1f, 1, Length / 10f), p.grassLight, rows: 6);
        for (int i = 0; i < 3; i++)
        {
            var tree = Node(road, "tree", V(7f + (i % 2) * 3f, 0, -Length / 2f + 10f + i * 20f));
            Part(tree, "trunk", PrimitiveType.Cylinder, V(0, 1f, 0), V(0.35f, 1f, 0.35f), p.trunk);
            Part(tree, "crown", PrimitiveType.Cone, V(0, 2.2f, 0), V(2.4f, 3.6f, 2.4f), p.tree);
        }
        BuildStickMan(road, V(5.2f, 0, -8f), p, b);
        BuildStickMan(road, V(5.6f, 0, 17f), p, b);
    }

    /// <summary>A pedestrian of sticks; its parts carry physics bodies that the stick figure holds still, so they are baked into the segment.</summary>
    private static void BuildStickMan(Transform parent, Vector3 at, MatchPalette p, MergedMesh.Builder b)
    {
        var man = Node(parent, "stick man", at, V(0, -90, 0));
        man.gameObject.AddComponent<StickManScript>();
        Transform Body(string name, PrimitiveType type, Vector3 pos, Vector3 scale, Vector3 euler)
        {
            var part = Node(man, name, pos, euler);
            part.localScale = scale;
            part.gameObject.AddComponent<Rigidbody>();
            b.Add(type, part.localToWorldMatrix, p.stick, coarse: true);
            return part;
        }
        void Stick(string name, Vector3 pos, Vector3 scale, Vector3 euler) => Body(name, PrimitiveType.Cylinder, pos, scale, euler);
        Stick("body", V(0, 1.15f, 0), V(0.08f, 0.35f, 0.08f), V(0, 0, 0));
        Stick("leg l", V(-0.1f, 0.4f, 0), V(0.07f, 0.4f, 0.07f), V(0, 0, -12));
        Stick("leg r", V(0.1f, 0.4f, 0), V(0.07f, 0.4f, 0.07f), V(0, 0, 12));
        Stick("arm l", V(-0.2f, 1.15f, 0), V(0.06f, 0.3f, 0.06f), V(0, 0, -30));
        Stick("arm r", V(0.2f, 1.15f, 0), V(0.06f, 0.3f, 0.06f), V(0, 0, 30));
        Body("head", PrimitiveType.Sphere, V(0, 1.68f, 0), S(0.26f), V(0, 0, 0));
    }
}
