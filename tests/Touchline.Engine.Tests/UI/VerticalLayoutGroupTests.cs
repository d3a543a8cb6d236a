/*
 * Checks how a vertical layout group places cells of fixed height on a canvas and resizes its own
 * content, after one frame has run the layout.
 */
using System.Numerics;

namespace Touchline.Engine.Tests.UI;

public class VerticalLayoutGroupTests
{
    [Fact]
    public void Children_stack_from_the_top_in_sibling_order_and_the_content_fits_them()
    {
        using var scene = new UIScene();
        var canvas = scene.Canvas();
        var content = UIObject.Create("content", canvas.transform);
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10;
        layout.paddingTop = 20;
        layout.paddingLeft = layout.paddingRight = 40;
        var cells = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            cells[i] = UIObject.Create("cell" + i, content);
            cells[i].sizeDelta = new Vector2(0, 100);
        }
        var hidden = UIObject.Create("hidden", content);
        hidden.gameObject.SetActive(false);

        cells[2].SetSiblingIndex(0);   // ordering the cells is ordering the children
        scene.rt.Frame(1f / 60f);

        // The canvas top is at 1920, so the first cell spans 1800 to 1900 below 20 of padding.
        // Each next cell starts 110 lower, and 40 of padding per side leaves 1000 of width.
        Assert.Equal(new Rect(40, 1800, 1000, 100), cells[2].referenceRect);
        Assert.Equal(new Rect(40, 1690, 1000, 100), cells[0].referenceRect);
        Assert.Equal(new Rect(40, 1580, 1000, 100), cells[1].referenceRect);
        // 20 of padding, three cells of 100 and two gaps of 10. The inactive child adds neither
        // height nor a gap.
        Assert.Equal(340f, content.rect.height);
    }
}
