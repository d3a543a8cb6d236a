using System.Numerics;

namespace Touchline.Engine.Tests.UI;

/// <summary>An engine with scripted pointer input and helpers to build UI trees in reference coordinates.</summary>
internal sealed class UIScene : IDisposable
{
    public readonly ScriptedInput input = new();
    public readonly MemoryLogSink log = new();
    public readonly EngineRuntime rt;

    public UIScene(int screenWidth = 1080, int screenHeight = 1920)
    {
        rt = new EngineRuntime(new EngineOptions { Input = input, Log = new Logger(log), ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        rt.Frame(1f / 60f);
    }

    public UISystem ui => rt.UI;

    public Canvas Canvas(string name = "canvas", int sortingOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A rectangle anchored at its parent's lower-left corner with its centre at <paramref name="center"/> (parent units).</summary>
    public static RectTransform Box(string name, Component parent, Vector2 center, Vector2 size)
    {
        var rt = UIObject.Create(name, parent.transform);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), center, size);
        return rt;
    }

    public static Image ImageBox(string name, Component parent, Vector2 center, Vector2 size)
        => Box(name, parent, center, size).gameObject.AddComponent<Image>();

    public static Button ButtonBox(string name, Component parent, Vector2 center, Vector2 size, List<string>? clicks = null)
    {
        var image = ImageBox(name, parent, center, size);
        var button = image.gameObject.AddComponent<Button>();
        if (clicks != null) button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private Vector2 Screen(Vector2 reference) => ui.ReferenceToScreen(reference);

    /// <summary>Press and release at one reference point within one frame.</summary>
    public void Tap(Vector2 at)
    {
        var s = Screen(at);
        input.PointerDown(s.X, s.Y);
        input.PointerUp();
        rt.Frame(1f / 60f);
    }

    public void Press(Vector2 at) { var s = Screen(at); input.PointerDown(s.X, s.Y); rt.Frame(1f / 60f); }
    public void MoveTo(Vector2 at) { var s = Screen(at); input.PointerMove(s.X, s.Y); rt.Frame(1f / 60f); }
    public void Release(Vector2 at) { var s = Screen(at); input.PointerUp(s.X, s.Y); rt.Frame(1f / 60f); }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Dispose() => rt.Dispose();
}
