using System.Numerics;

namespace Touchline.Engine.Tests.UI;

public class ScreenMappingTests
{
    [Theory]
    // window, reference point, expected window pixel
    [InlineData(540, 960, 0, 0, 0, 0)]
    [InlineData(540, 960, 540, 960, 270, 480)]
    [InlineData(540, 960, 1080, 1920, 540, 960)]
    // landscape window: scale 720/1920 = 0.375, 405 px wide, bars of 437.5 px left and right
    [InlineData(1280, 720, 0, 0, 437.5f, 0)]
    [InlineData(1280, 720, 540, 960, 640, 360)]
    [InlineData(1280, 720, 1080, 1920, 842.5f, 720)]
    // taller than portrait: bars at the top and bottom
    [InlineData(1080, 2400, 0, 0, 0, 240)]
    public void Reference_space_is_scaled_uniformly_and_centred(int w, int h, float rx, float ry, float sx, float sy)
    {
        using var scene = new UIScene(w, h);
        var screen = scene.ui.ReferenceToScreen(new Vector2(rx, ry));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        var back = scene.ui.ScreenToReference(screen);
        Assert.Equal(rx, back.X, 3);
        Assert.Equal(ry, back.Y, 3);
    }

    [Theory]
    // window size, a pixel on the button (ref centre 900,300; 200×100), a pixel off it
    [InlineData(540, 960, 450, 150, 300, 150)]
    [InlineData(1280, 720, 775, 112.5f, 100, 360)]   // the second pixel lies in the left bar
    public void A_tap_in_window_pixels_lands_on_the_button_under_it(int w, int h, float onX, float onY, float offX, float offY)
    {
        using var scene = new UIScene(w, h);
        var canvas = scene.Canvas();
        var clicks = new List<string>();
        UIScene.ButtonBox("ok", canvas, new Vector2(900, 300), new Vector2(200, 100), clicks);

        scene.input.PointerDown(offX, offY);
        scene.input.PointerUp();
        scene.rt.Frame(1f / 60f);
        Assert.Empty(clicks);
        Assert.False(scene.ui.IsPointerOverUI());

        scene.input.PointerDown(onX, onY);
        scene.input.PointerUp();
        scene.rt.Frame(1f / 60f);
        Assert.Equal(new[] { "ok" }, clicks);
        Assert.True(scene.ui.IsPointerOverUI());
    }

    [Fact]
    public void Host_resizing_the_window_changes_the_mapping()
    {
        using var scene = new UIScene(540, 960);
        scene.ui.screenWidth = 1280;
        scene.ui.screenHeight = 720;
        Assert.Equal(new Rect(437.5f, 0, 405, 720), scene.ui.screenViewport);
    }
}
