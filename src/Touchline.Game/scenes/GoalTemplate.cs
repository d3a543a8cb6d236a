using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Match;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>
/// The goal that rolls in at the finish, facing the footballer (its own forward axis points to decreasing z):
/// posts, crossbar and a see-through net, the keeper on his line, a "PassGoal" trigger inside the net, the
/// "DetectHit" surface that the shot's ray aims at, and two hidden halves with physics bodies that fly apart
/// when a goal is scored.
/// </summary>
internal static class GoalTemplate
{
    public const string Path = "Goal";
    public const float HalfWidth = 6f, Height = 4f, Depth = 2.6f;

    /// <summary>Physics layer of the shot's target surface; the match's ray sees only this layer.</summary>
    public const int TargetLayer = 8;

    public static GameObject Build(MatchPalette p)
    {
        var root = new GameObject(Path);
        root.transform.localRotation = VectorMath.Euler(0, 180, 0);
        var goal = root.AddComponent<GoalController>();
        var t = root.transform;

        // Behind the goal line lies local −z once turned (the net is away from the footballer).
        var frame = Node(t, "goalObj", Vector3.Zero).gameObject;
        BuildFrame(frame.transform, p, -HalfWidth, HalfWidth);
        goal._goalObj = frame;

        goal._goalBreakL = BuildHalf(t, "goalBreakL", p, -HalfWidth, 0f);
        goal._goalBreakR = BuildHalf(t, "goalBreakR", p, 0f, HalfWidth);

        var keeper = FigureBuilder.Build("keeper", new FigureStyle(p.keeperShirt, p.boots, p.keeperShirt, p.skin, p.hairBlond, p.gloves), p);
        keeper.transform.SetParent(t, false);
        keeper.transform.localPosition = V(0, 0, 0.9f);
        goal._animator = FigureBuilder.Animate(keeper, "keepmidle", "keepleft", "keepright", "dance", "sad", "idle");
        goal._goalKepper = keeper;

        var inside = new GameObject("PassGoal");
        inside.tag = MatchTags.PassGoal;
        inside.transform.SetParent(t, false);
        Box(inside, V(0, Height / 2f - 0.05f, -Depth / 2f - 0.15f), V(2f * HalfWidth - 0.3f, Height - 0.2f, Depth - 0.4f), trigger: true);
        inside.AddComponent<GoalNet>();

        // The target surface: a wide, invisible wall on the goal line; where the pointer meets it is where the ball goes.
        var target = new GameObject("DetectHit");
        target.tag = MatchTags.DetectHit;
        target.layer = TargetLayer;
        target.transform.SetParent(t, false);
        Box(target, V(0, 8f, 0), V(70f, 16f, 0.2f), trigger: true);

        Part(t, "goal area", PrimitiveType.Cube, V(0, 0.012f, 3f), V(2f * HalfWidth + 6f, 0.01f, 0.15f), p.chalk);
        Part(t, "goal line", PrimitiveType.Cube, V(0, 0.012f, 0), V(2f * HalfWidth + 14f, 0.01f, 0.15f), p.chalk);
        return root;
    }

    private static void BuildFrame(Transform t, MatchPalette p, float fromX, float toX)
    {
        float mid = (fromX + toX) / 2f, width = toX - fromX;
        if (fromX <= -HalfWidth + 0.01f) Post(t, "post l", -HalfWidth, p);
        if (toX >= HalfWidth - 0.01f) Post(t, "post r", HalfWidth, p);
        Part(t, "crossbar", PrimitiveType.Cube, V(mid, Height, 0), V(width + 0.24f, 0.24f, 0.24f), p.goalPost);
        Part(t, "net back", PrimitiveType.Cube, V(mid, Height / 2f, -Depth), V(width, Height, 0.04f), p.net);
        Part(t, "net top", PrimitiveType.Cube, V(mid, Height, -Depth / 2f), V(width, 0.04f, Depth), p.net);
        Part(t, "back bar", PrimitiveType.Cube, V(mid, 0.04f, -Depth), V(width, 0.08f, 0.08f), p.goalPost);
        if (fromX <= -HalfWidth + 0.01f) Part(t, "net side l", PrimitiveType.Cube, V(-HalfWidth, Height / 2f, -Depth / 2f), V(0.04f, Height, Depth), p.net);
        if (toX >= HalfWidth - 0.01f) Part(t, "net side r", PrimitiveType.Cube, V(HalfWidth, Height / 2f, -Depth / 2f), V(0.04f, Height, Depth), p.net);
    }

    private static void Post(Transform t, string name, float x, MatchPalette p)
        => Part(t, name, PrimitiveType.Cylinder, V(x, Height / 2f, 0), V(0.24f, Height / 2f, 0.24f), p.goalPost);

    private static GameObject BuildHalf(Transform t, string name, MatchPalette p, float fromX, float toX)
    {
        var half = Node(t, name, Vector3.Zero).gameObject;
        BuildFrame(half.transform, p, fromX, toX);
        var body = half.AddComponent<Rigidbody>();
        body.mass = 2.5f;
        body.drag = 0.4f;
        body.angularVelocity = V(0, 0, 0);
        Box(half, V((fromX + toX) / 2f, Height / 2f, -Depth / 2f), V(toX - fromX, Height, Depth), trigger: false);
        return half;
    }
}
