/*
 * Composes the object tree that carries the game's 2D interface. Build wraps BuildTree in a
 * prefab, instantiates it and returns the UIRootTwoD component found on the result, which callers
 * must be ready to see as null. BuildTree creates the four layers through Layer and the splash
 * through Splash, then passes all of them to the component, so the rest of the game can reach them
 * as fields.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.UI;
using Touchline.Game.UI.Art;
using static Touchline.Game.Scenes.UIBuild;

namespace Touchline.Game.Scenes;

/// <summary>
/// The 2D root of the start scene: four layer canvases (normal, modal, tips, system, drawn in that order)
/// and the start-up splash on top of them all.
/// </summary>
public static class UIRootTemplate
{
    /// <summary>
    /// A higher order draws over a lower one, so the values must keep rising in this sequence; the
    /// splash at 1000 covers even the system layer at 300.
    /// </summary>
    public const int NormalOrder = 0, ModalOrder = 100, TipsOrder = 200, SystemOrder = 300, SplashOrder = 1000;

    /// <summary>Builds the root in the active scene; its creation step makes it the UI root (or removes it when one exists).</summary>
    public static UIRootTwoD? Build() => new Prefab("UIRootTwoD", BuildTree).Instantiate().GetComponent<UIRootTwoD>();

    private static GameObject BuildTree()
    {
        {
            var go = new GameObject("UIRootTwoD");
            var normal = Layer(go.transform, "NormalCanvas", NormalOrder);
            var modal = Layer(go.transform, "ModalCanvas", ModalOrder);
            var tips = Layer(go.transform, "TipCanvas", TipsOrder);
            var system = Layer(go.transform, "SystemCanvas", SystemOrder);
            var splash = Splash(go.transform);
            // The fields below are filled after AddComponent returns, so code that runs inside
            // that call cannot rely on them yet.
            var root = go.AddComponent<UIRootTwoD>();
            root.normalCanvas = normal;
            root.modalCanvas = modal;
            root.tipCanvas = tips;
            root.systemCanvas = system;
            root.firstUI = splash;
            // Found by child name, so it depends on a direct child called "bg" under the splash;
            // without one the field is null and nothing throws here.
            root.firstUIBackground = splash.transform.Find("bg")?.gameObject;
            return go;
        }
    }

    private static Transform Layer(Transform parent, string name, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return go.transform;
    }

    private static GameObject Splash(Transform parent)
    {
        var go = new GameObject("FirstUI");
        go.transform.SetParent(parent, false);
        go.AddComponent<Canvas>().sortingOrder = SplashOrder;
        go.AddComponent<RectMask2D>();
        var root = go.transform;
        PitchBackground(root);
        var ball = Picture(root, "ball", Icons.Ball, Color.white, Center, new Vector2(0f, 260f), new Vector2(260f, 260f));
        ball.gameObject.AddComponent<Spinner>();
        var title = Label(root, "title", "TOUCHLINE", 150, Palette.OnDark, Center, new Vector2(0f, 0f), new Vector2(1000f, 200f), bold: true);
        title.outline = Palette.PitchDeep;
        title.outlineWidth = 6f;
        Label(root, "tagline", "RUN  ·  PASS  ·  SCORE", 46, Palette.Gold, Center, new Vector2(0f, -130f), new Vector2(1000f, 80f), bold: true);
        Label(root, "hint", "Warming up…", 40, Palette.OnDarkSoft, Bottom, new Vector2(0f, 180f), new Vector2(1000f, 80f));
        return go;
    }
}
