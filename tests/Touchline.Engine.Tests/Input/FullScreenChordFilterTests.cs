namespace Touchline.Engine.Tests.InputTests;

public class FullScreenChordFilterTests
{
    // One step of the keyboard: which of Alt and Enter are held after it, and which went down or up in it.
    private readonly record struct Step(bool alt, bool enter, bool enterDown = false, bool enterUp = false);

    /// <summary>The Enter states the game sees after each step, as "held/down/up" letters ("-" for none).</summary>
    private static string[] Run(params Step[] steps)
    {
        var filter = new FullScreenChordFilter();
        var seen = new List<string>();
        foreach (var s in steps)
        {
            var frame = new InputFrame();
            frame.keysHeld[(int)KeyCode.LeftAlt] = s.alt;
            int enter = (int)KeyCode.Return;
            frame.keysHeld[enter] = s.enter;
            frame.keysDown[enter] = s.enterDown;
            frame.keysUp[enter] = s.enterUp;
            filter.Apply(frame);
            string letters = (frame.keysHeld[enter] ? "h" : "") + (frame.keysDown[enter] ? "d" : "") + (frame.keysUp[enter] ? "u" : "");
            seen.Add(letters.Length == 0 ? "-" : letters);
        }
        return seen.ToArray();
    }

    [Fact]
    public void Enter_pressed_with_alt_is_hidden_to_its_release_whichever_key_goes_first()
    {
        // Alt down, Enter down, Alt up first, then Enter up: the release would otherwise count as a pass.
        Assert.Equal(new[] { "-", "-", "-", "-" }, Run(
            new Step(alt: true, enter: false), new Step(alt: true, enter: true, enterDown: true),
            new Step(alt: false, enter: true), new Step(alt: false, enter: false, enterUp: true)));
        // Enter up first, then Alt.
        Assert.Equal(new[] { "-", "-", "-" }, Run(
            new Step(alt: true, enter: true, enterDown: true), new Step(alt: true, enter: false, enterUp: true),
            new Step(alt: false, enter: false)));
        // Pressed and let go within one frame.
        Assert.Equal(new[] { "-" }, Run(new Step(alt: true, enter: false, enterDown: true, enterUp: true)));
    }

    [Fact]
    public void Enter_without_alt_is_the_games_even_when_alt_comes_while_it_is_held_and_after_a_chord()
    {
        Assert.Equal(new[] { "hd", "h", "u" }, Run(
            new Step(alt: false, enter: true, enterDown: true), new Step(alt: true, enter: true),
            new Step(alt: true, enter: false, enterUp: true)));
        // A chord, then a plain press: the second press is seen whole.
        Assert.Equal(new[] { "-", "-", "hd", "u" }, Run(
            new Step(alt: true, enter: true, enterDown: true), new Step(alt: false, enter: false, enterUp: true),
            new Step(alt: false, enter: true, enterDown: true), new Step(alt: false, enter: false, enterUp: true)));
    }
}
