using System.Numerics;
using Touchline.Engine;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>
/// Builds a footballer from primitives: head with hair, torso and sleeves in the shirt, shorts, arms, legs
/// with socks and boots. The shirt parts are bound to a skin on the figure's first child ("body"), so
/// swapping that skin's material changes the shirt. Bones (pelvis, spine, neck, shoulder_l/r, elbow_l/r,
/// hip_l/r, knee_l/r) are the joints the pose clips turn; the figure faces +z with its feet at y = 0.
/// </summary>
internal static class FigureBuilder
{
    public const float PelvisHeight = 0.95f;

    public static GameObject Build(string name, FigureStyle style, MatchPalette palette)
    {
        var root = new GameObject(name);
        var skinHolder = new GameObject("body");
        skinHolder.transform.SetParent(root.transform, false);
        var skin = skinHolder.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMaterial = style.Shirt;
        var shirtParts = new List<MeshRenderer>(8);

        var pelvis = Node(root.transform, "pelvis", V(0, PelvisHeight, 0));
        Part(pelvis, "shorts", PrimitiveType.Cube, V(0, -0.03f, 0), V(0.42f, 0.24f, 0.25f), style.Shorts);

        var spine = Node(pelvis, "spine", V(0, 0.08f, 0));
        shirtParts.Add(Part(spine, "chest", PrimitiveType.Cube, V(0, 0.27f, 0), V(0.46f, 0.5f, 0.26f), style.Shirt));
        shirtParts.Add(Part(spine, "shoulders", PrimitiveType.Capsule, V(0, 0.47f, 0), V(0.26f, 0.25f, 0.24f), style.Shirt, V(0, 0, 90)));
        Part(spine, "number", PrimitiveType.Cube, V(0, 0.3f, -0.131f), V(0.14f, 0.2f, 0.01f), palette.chalk);

        var neck = Node(spine, "neck", V(0, 0.56f, 0));
        Part(neck, "neck skin", PrimitiveType.Cylinder, V(0, 0.03f, 0), V(0.11f, 0.05f, 0.11f), style.Skin);
        Part(neck, "head", PrimitiveType.Sphere, V(0, 0.18f, 0.01f), V(0.27f, 0.3f, 0.28f), style.Skin);
        Part(neck, "hair", PrimitiveType.Sphere, V(0, 0.25f, -0.02f), V(0.29f, 0.2f, 0.29f), style.Hair);
        Part(neck, "nose", PrimitiveType.Cube, V(0, 0.17f, 0.14f), V(0.04f, 0.05f, 0.04f), style.Skin);

        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "_l" : "_r";
            var shoulder = Node(spine, "shoulder" + s, V(side * 0.29f, 0.46f, 0), V(0, 0, side * 6f));
            shirtParts.Add(Part(shoulder, "sleeve" + s, PrimitiveType.Cube, V(0, -0.1f, 0), V(0.15f, 0.22f, 0.15f), style.Shirt));
            Part(shoulder, "upper arm" + s, PrimitiveType.Cube, V(0, -0.24f, 0), V(0.1f, 0.12f, 0.1f), style.Skin);
            var elbow = Node(shoulder, "elbow" + s, V(0, -0.29f, 0));
            Part(elbow, "forearm" + s, PrimitiveType.Cube, V(0, -0.12f, 0), V(0.095f, 0.25f, 0.095f), style.Skin);
            Part(elbow, "hand" + s, PrimitiveType.Sphere, V(0, -0.28f, 0), S(style.Gloves != null ? 0.15f : 0.1f), style.Gloves ?? style.Skin);

            var hip = Node(pelvis, "hip" + s, V(side * 0.11f, -0.09f, 0));
            Part(hip, "thigh" + s, PrimitiveType.Cube, V(0, -0.22f, 0), V(0.16f, 0.36f, 0.17f), style.Skin);
            Part(hip, "short leg" + s, PrimitiveType.Cube, V(0, -0.07f, 0), V(0.185f, 0.16f, 0.2f), style.Shorts);
            var knee = Node(hip, "knee" + s, V(0, -0.42f, 0));
            Part(knee, "sock" + s, PrimitiveType.Cube, V(0, -0.19f, 0), V(0.14f, 0.38f, 0.14f), style.Socks);
            Part(knee, "boot" + s, PrimitiveType.Cube, V(0, -0.41f, 0.05f), V(0.15f, 0.1f, 0.28f), palette.boots);
        }

        skin.Bind(shirtParts.ToArray());
        return root;
    }

    /// <summary>
    /// Adds the states named by <paramref name="states"/>, each with its clip from <see cref="FigureClips"/>.
    /// Every clip poses the new figure once (the first state last), so that each clip has found this figure's
    /// bones when the figure is made rather than in the middle of play.
    /// </summary>
    public static Animator Animate(GameObject figure, params string[] states)
    {
        var animator = figure.AddComponent<Animator>();
        foreach (var s in states) animator.AddState(s, FigureClips.Get(s));
        for (int i = states.Length - 1; i >= 0; i--) FigureClips.Get(states[i]).Sample(figure.transform, 0f);
        return animator;
    }
}
