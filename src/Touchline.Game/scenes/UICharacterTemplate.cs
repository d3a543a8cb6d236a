using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>"Player/UICharacter1": the footballer the screens show, with his celebrations and his sorrow.</summary>
internal static class UICharacterTemplate
{
    public const string Path = "Player/UICharacter1";

    public static GameObject Build(MatchPalette p)
    {
        var figure = FigureBuilder.Build(Path, new FigureStyle(p.homeShirt, p.homeShorts, p.homeSocks, p.skin, p.hair), p);
        figure.transform.localRotation = VectorMath.Euler(0, 180, 0);
        FigureBuilder.Animate(figure, "Idle", "Dance", "Dance1", "Dance2", "Dance3", "Dance4", "Sad");
        return figure;
    }
}
