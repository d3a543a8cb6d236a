/*
 * Checks the Util helpers on real game objects: lookup by path, adding a component once,
 * translated label text and setters for a single axis. Each test builds a small object or tree,
 * calls the helper and reads the components back. A recording ILangLabel beside the Text shows
 * which key and arguments SetText passes on.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.Tests.Frame;

public class UtilTests : GameTestBase
{
    private sealed class Remembering : Component, ILangLabel
    {
        public string? key;
        public object[]? args;
        public void RememberKey(string key, object[]? args) { this.key = key; this.args = args; }
    }

    [Fact]
    public void Child_controls_are_found_by_path_and_a_missing_path_gives_nothing()
    {
        var root = new GameObject("root");
        // The chain is built from the leaf upwards: progressBar under progressBg, that under
        // ingame, that under root. Paths start below the root, so its own name does not appear in
        // them.
        var bar = new GameObject("progressBar");
        bar.transform.SetParent(new GameObject("progressBg").transform);
        bar.transform.parent!.SetParent(new GameObject("ingame").transform);
        bar.transform.parent!.parent!.SetParent(root.transform);
        var label = bar.AddComponent<Text>();

        Assert.Same(label, Util.GetChildControl<Text>(root, "ingame/progressBg/progressBar"));
        Assert.Null(Util.GetChildControl<Text>(root, "ingame/nothing/progressBar"));
        // The path is right here but the object carries a Text and no Image, so the type decides
        // the result.
        Assert.Null(Util.GetChildControl<Image>(root, "ingame/progressBg/progressBar"));
        Assert.Null(Util.GetChildControl<Text>(null, "ingame"));
    }

    [Fact]
    public void Adding_a_missing_component_twice_adds_it_once()
    {
        var go = new GameObject("g");
        var first = Util.AddMissingComponent<CoDelegator>(go);
        Assert.Same(first, Util.AddMissingComponent<CoDelegator>(go));
        Assert.Single(go.GetComponents<CoDelegator>());
    }

    [Fact]
    public void Translated_text_is_formatted_only_with_arguments_and_a_following_label_remembers_them()
    {
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "c\nKey\tCN\nMATCH {0}\t比赛 {0}\n", 2, 3));
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        var proxy = go.AddComponent<Remembering>();

        // string.Format would throw on {0} with no arguments, so an empty array has to skip
        // formatting and leave the braces in the text.
        Util.SetText(text, "MATCH {0}", Array.Empty<object>());
        Assert.Equal("MATCH {0}", text.text);
        Util.SetText(text, "MATCH {0}", 3);
        Assert.Equal("MATCH 3", text.text);
        // The label remembers the unformatted key and the arguments apart, not the finished "MATCH
        // 3".
        Assert.Equal("MATCH {0}", proxy.key);
        Assert.Equal(new object[] { 3 }, proxy.args);
        Util.SetText(null, "MATCH {0}"); // no label: nothing happens
    }

    [Fact]
    public void One_axis_setters_keep_the_other_values()
    {
        var go = new GameObject("cam");
        go.transform.eulerAngles = new Vector3(10f, 20f, 30f);
        Util.SetEulerX(go.transform, 45f);
        Assert.Equal(new Vector3(45f, 20f, 30f), Round(go.transform.eulerAngles));
        // Starts from the X of 45 set just before, so this also shows that the first change is
        // kept.
        Util.SetEulerY(go.transform, 90f);
        Assert.Equal(new Vector3(45f, 90f, 30f), Round(go.transform.eulerAngles));

        var rect = new GameObject("r").AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(1f, 2f);
        Util.SetPosX(rect, 67f);
        Assert.Equal(new Vector2(67f, 2f), rect.anchoredPosition);
    }

    /// <summary>
    /// Angles read back from a transform can carry small float errors, so they are rounded to two
    /// decimals before the exact comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
