/*
 * Builds the room window's tree: a full-screen tap area at the back, then the header, captions,
 * two position markers and the complete button. Of the shapes Build lays over the tap area, only
 * the complete button catches the pointer, so a tap elsewhere, even on the header, falls through
 * to it. RoomView is added before UIRoom, so the window's creation step can find it.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The rooms window over its 3D view: title, count and caption at the top, the room's and the new object's spots,
/// a tap area that places the new object at once, and the complete button with its caption.
/// </summary>
public static class RoomTemplate
{
    public static GameObject Build()
    {
        var (go, info) = WindowRoot("UI_UIRoom", WindowType.Normal, OpenAnimType.Alpha, OpenAnimType.Alpha, 0.25f);
        var room = Fill(go.transform, "room").transform;

        var tap = Fill(room, "tap");
        var tapFace = Paint(tap, Palette.Invisible, raycast: true);
        var tapButton = tap.gameObject.AddComponent<Button>();
        tapButton.targetGraphic = tapFace;
        // A tint would not show on an invisible face. MakeButton is not used here, as it would
        // also give the screen-sized rectangle the press movement.
        tapButton.transition = Selectable.Transition.None;

        var top = UIObject.Create("header", room);
        top.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 380f));
        Paint(top, Palette.PitchDeep.WithAlpha(0.85f));
        var title = Label(room, "title", "MY ROOM", 100, Palette.OnDark, Top, new Vector2(0f, -140f), new Vector2(900f, 140f), bold: true);
        title.outline = Palette.PitchDeep;
        title.outlineWidth = 5f;
        Paint(Box(room, "countPill", Top, new Vector2(0f, -268f), new Vector2(300f, 100f)), new Color(1f, 1f, 1f, 0.14f), Icons.Pill);
        Label(room, "value", "0/4", 64, Palette.Gold, Top, new Vector2(0f, -268f), new Vector2(300f, 100f), bold: true);
        var caption = Label(room, "caption", "", 52, Palette.Gold, Top, new Vector2(0f, -450f), new Vector2(980f, 90f), bold: true);
        caption.outline = Palette.PitchDeep;
        caption.outlineWidth = 3f;

        // These two boxes carry no image and draw nothing; what counts is where they are.
        Box(room, "roomPos", Center, new Vector2(0f, -60f), new Vector2(10f, 10f));
        Box(room, "newObjPos", Center, new Vector2(0f, 140f), new Vector2(10f, 10f));

        Paint(Box(room, "completeShadow", Bottom, new Vector2(0f, 200f), new Vector2(580f, 160f)), Palette.Shadow, Icons.Pill);
        var complete = Box(room, "complete", Bottom, new Vector2(0f, 210f), new Vector2(580f, 160f));
        MakeButton(complete, Paint(complete, Palette.Accent, Icons.Pill));
        // The caption is a sibling over the button, not its child, so it repeats the button's
        // position and size; change both together. Labels do not catch the pointer, so a tap on
        // the word still reaches the button.
        var buttonCaption = Box(room, "compete", Bottom, new Vector2(0f, 210f), new Vector2(580f, 160f)).transform;
        Label(buttonCaption, "txt", "NEXT", 60, Palette.OnDark, Center, Vector2.Zero, new Vector2(580f, 160f), bold: true);

        go.AddComponent<RoomView>();
        Finish<UIRoom>(go);
        return go;
    }
}
