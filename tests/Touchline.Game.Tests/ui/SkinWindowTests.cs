/*
 * Opens the skins screen over a loaded match, so that its picture of the worn kit can be compared
 * with the footballer's own material. OpenSkins loads the match first and then lets the screen's
 * opening pass. The tests find tiles by kit name, and tap them through their Button component.
 */
using Touchline.Engine;
using Touchline.Game.Tests.Match;
using Touchline.Game.UI;

namespace Touchline.Game.Tests.UI;

/// <summary>The skins screen beside the real match scene, whose footballer wears the kit the screen calls worn.</summary>
public sealed class SkinWindowTests : MatchFixture
{
    private UISkin OpenSkins()
    {
        LoadMatch();
        Frames(1);
        WindowMgr.Instance.OpenWindow<UISkin>();
        Seconds(0.4f);
        return UISkin.Instance!;
    }

    private static KitTile Tile(UISkin skins, string name) => skins.GetComponentsInChildren<KitTile>(includeInactive: true).Single(t => t.kitName == name);

    private static void Tap(KitTile tile) => tile.GetComponent<Button>()!.OnPointerClick(EventSystem.current.pointer);

    [Fact]
    public void The_worn_kit_is_drawn_in_the_shirt_colour_the_footballer_wears()
    {
        var skins = OpenSkins();
        var worn = Tile(skins, "HOME");
        Assert.True(worn.available);
        var shirt = player.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).First().sharedMaterial!.color;
        var picture = worn.transform.Find("shirt")!.GetComponent<Image>()!.sprite!;
        Assert.All(picture.shapes.Take(3), s => Assert.Equal(shirt, s.color));
    }

    [Fact]
    public void A_tap_on_a_kit_still_to_come_says_so_for_a_moment_and_a_tap_on_the_worn_one_does_not()
    {
        var skins = OpenSkins();
        // The worn kit's tile has no Button, so Tap would fail on it; the test checks the absence
        // and does not tap.
        Assert.Null(Tile(skins, "HOME").GetComponent<Button>());

        Tap(Tile(skins, "RETRO"));
        Assert.True(skins.soonTip!.activeSelf);
        Assert.Equal("RETRO KIT IS COMING SOON", skins.soonTipTxt!.text);
        Seconds(1f);
        Tap(Tile(skins, "GOLD"));
        Seconds(1f);
        // The tip is still up one second after the second tap, now with that kit's name; a further
        // TipSeconds sees it gone.
        Assert.Equal("GOLD KIT IS COMING SOON", skins.soonTipTxt.text);
        Assert.True(skins.soonTip.activeSelf);
        Seconds(UISkin.TipSeconds);
        Assert.False(skins.soonTip.activeSelf);
        Assert.Contains(nameof(UISkin), WindowMgr.Instance.openList);
    }
}
