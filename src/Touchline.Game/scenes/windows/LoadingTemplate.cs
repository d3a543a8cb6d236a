using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The loading screen while a song is unlocked, fetched and loaded: a turning ball, the counting dots, the
/// download's progress bar with its percentage (shown while a file is on its way), and the back button.
/// </summary>
public static class LoadingTemplate
{
    public static readonly Vector2 TrackSize = new(640f, 30f);

    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UILoading", WindowType.Tips, OpenAnimType.Alpha, OpenAnimType.Alpha, 0.2f);
        var loading = Fill(go.transform, "loading").transform;
        Paint(Fill(loading, "bg"), Palette.PitchDeep, raycast: true);
        var ball = Picture(loading, "ball", Icons.Ball, Color.white, Center, new Vector2(0f, 180f), new Vector2(240f, 240f));
        ball.gameObject.AddComponent<Spinner>();
        var txt = Label(loading, "loadingTxt", "LOADING", 84, Palette.OnDark, Center, new Vector2(-30f, -60f), new Vector2(420f, 120f), TextAnchor.MiddleRight, bold: true);
        Label(txt.transform, "dotTxt", "", 84, Palette.Gold, Right, new Vector2(70f, 0f), new Vector2(140f, 120f), TextAnchor.MiddleLeft, bold: true);
        BuildProgress(loading);
        PillButton(loading, "back", "BACK", Palette.Card, Palette.Ink, Bottom, new Vector2(0f, 420f), new Vector2(400f, 130f), Icons.Back, fontSize: 48);
        var tip = Label(loading, "tip", "Tip: let go to pass — the ball comes straight back.", 40, Palette.OnDarkSoft, Bottom, new Vector2(0f, 220f), new Vector2(940f, 120f));
        tip.wrap = true;
        Finish<UILoading>(go);
        return go;
    }

    /// <summary>"progress": a rounded track with a gold fill ("track/fill") and a gold block that sweeps while the size is unknown ("track/sweep"), and the percentage ("pct").</summary>
    private static void BuildProgress(Transform loading)
    {
        var progress = Box(loading, "progress", Center, new Vector2(0f, -200f), new Vector2(TrackSize.X, 110f)).transform;
        var track = Box(progress, "track", Top, new Vector2(0f, -15f), TrackSize);
        Paint(track, new Color(1f, 1f, 1f, 0.18f), Sprite.Rectangle("loading-track", 15f));
        var fill = Paint(Box(track.transform, "fill", Left, Vector2.Zero, TrackSize, new Vector2(0f, 0.5f)), Palette.Gold, Sprite.Rectangle("loading-fill", 15f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = 0f;
        Paint(Box(track.transform, "sweep", Left, Vector2.Zero, new Vector2(TrackSize.X * 0.25f, TrackSize.Y), new Vector2(0f, 0.5f)), Palette.Gold, Sprite.Rectangle("loading-sweep", 15f));
        Label(progress, "pct", "", 48, Palette.OnDark, Bottom, new Vector2(0f, 0f), new Vector2(TrackSize.X, 64f), bold: true);
    }
}
