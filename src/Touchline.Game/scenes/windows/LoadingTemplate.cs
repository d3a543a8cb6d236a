using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>The loading screen while a song is unlocked, fetched and loaded: a turning ball and the counting dots.</summary>
public static class LoadingTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UILoading");
        info.windowType = WindowType.Tips;
        info.animType = OpenAnimType.Alpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.2f;
        var loading = Fill(go.transform, "loading").transform;
        Paint(Fill(loading, "bg"), Palette.PitchDeep, raycast: true);
        var ball = Picture(loading, "ball", Icons.Ball, Color.white, Center, new Vector2(0f, 180f), new Vector2(240f, 240f));
        ball.gameObject.AddComponent<Spinner>();
        var txt = Label(loading, "loadingTxt", "LOADING", 84, Palette.OnDark, Center, new Vector2(-30f, -60f), new Vector2(420f, 120f), TextAnchor.MiddleRight, bold: true);
        Label(txt.transform, "dotTxt", "", 84, Palette.Gold, Right, new Vector2(70f, 0f), new Vector2(140f, 120f), TextAnchor.MiddleLeft, bold: true);
        var tip = Label(loading, "tip", "Tip: let go to pass — the ball comes straight back.", 40, Palette.OnDarkSoft, Bottom, new Vector2(0f, 220f), new Vector2(940f, 120f));
        tip.wrap = true;
        Finish<UILoading>(go);
        return go;
    }
}
