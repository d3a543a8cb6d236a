/*
 * Assembles the waiting window as one tree: WindowRoot supplies the root and its settings, the
 * card and its contents go under a "waiting" child, and Finish completes the root for UIWaiting.
 * The footballer is not built here; the small "playerPos" box only marks a place.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>The waiting screen: a message and the spot where the dancing footballer stands.</summary>
public static class WaitingTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIWaiting", WindowType.Modal, OpenAnimType.Alpha, OpenAnimType.Alpha, 0.2f);
        info.mask = true;
        var waiting = Fill(go.transform, "waiting").transform;
        CardPanel(waiting, "card", Top, new Vector2(0f, -300f), new Vector2(860f, 300f));
        Picture(waiting, "ball", Icons.Ball, Color.white, Top, new Vector2(-300f, -300f), new Vector2(130f, 130f)).gameObject.AddComponent<Spinner>();
        // Title and subtitle share x = 70, width 600 and left alignment, so both lines start at
        // the same edge; move them together.
        Label(waiting, "title", "HANG ON…", 80, Palette.Ink, Top, new Vector2(70f, -260f), new Vector2(600f, 110f), TextAnchor.MiddleLeft, bold: true);
        Label(waiting, "sub", "Your player is warming up", 40, Palette.InkSoft, Top, new Vector2(70f, -350f), new Vector2(600f, 70f), TextAnchor.MiddleLeft);
        // The footballer dances in the open middle of the screen.
        Box(waiting, "playerPos", Center, new Vector2(0f, -240f), new Vector2(10f, 10f));
        Finish<UIWaiting>(go);
        return go;
    }
}
