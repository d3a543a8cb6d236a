using Touchline.Engine;
using Touchline.Game.Match;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>
/// "AI": an opponent, facing the footballer (turned about). Its first child is the skin that wears the
/// match's shirt; its body is tagged "AI" with a trigger volume, on a kinematic body so that its volume meets
/// the footballer's and the detection volume.
/// </summary>
internal static class OpponentTemplate
{
    public const string Path = "AI";

    public static GameObject Build(MatchPalette p, int look)
    {
        var hair = look % 3 == 0 ? p.hairBlond : p.hair;
        var skin = look % 4 == 1 ? p.skinDark : p.skin;
        var figure = FigureBuilder.Build(Path, new FigureStyle(p.homeShirt, p.awayShorts, p.awaySocks, skin, hair), p);
        figure.tag = MatchTags.AI;
        figure.transform.localRotation = VectorMath.Euler(0, 180, 0);
        KinematicBody(figure);
        Box(figure, V(0, 0.9f, 0), V(0.7f, 1.8f, 0.7f), trigger: true);
        FigureBuilder.Animate(figure, "run", "attack", "idle");
        figure.AddComponent<AIController>();
        return figure;
    }
}
