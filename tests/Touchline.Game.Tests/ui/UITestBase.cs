using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Scenes;
using Touchline.Game.UI;
using Touchline.Game.World;

namespace Touchline.Game.Tests.UI;

/// <summary>
/// A start scene for window tests: the packaged window templates, the UI root with its layers, an empty
/// progress database, the packaged song and room tables, and two empty scenes to load.
/// </summary>
public abstract class UITestBase : GameTestBase
{
    protected const float Step = 1f / 60f;
    protected readonly UIRootTwoD root;

    protected UITestBase(bool withTables = true)
    {
        rt.Scenes.Register(0, "Start", static () => { });
        rt.Scenes.Register(1, "Match", static () => { });
        WindowTemplates.Register(rt.Prefabs);
        DataMgr.Instance.Init(dataDir, static () => null);
        if (withTables)
        {
            LoadTable("song", RefSong.cacheMap);
            LoadTable("room", RefRoom.cacheMap);
        }
        root = UIRootTemplate.Build()!;
        root.DestroyFirstUI();
    }

    private static void LoadTable<TRow>(string name, Dictionary<int, TRow> table) where TRow : RefBase, new()
        => LocalAssetMgr.Load_RefData(name, asset => D2TableMgr.LoadByTable(table, D2TableMgr.LoadTable(asset, 2, 3)));

    protected static WindowMgr Windows => WindowMgr.Instance;

    protected void Run(float seconds) => rt.Frames((int)MathF.Round(seconds / Step), Step);

    protected static bool IsOpen<T>() where T : BaseWindow
        => Windows.openList.Contains(typeof(T).Name);

    /// <summary>Clicks a button the way the pointer would, through its click handler.</summary>
    protected static void Click(Button? button)
    {
        Assert.NotNull(button);
        button!.OnPointerClick(EventSystem.current.pointer);
    }

    protected static Vector3 LocalPos(Component c) => c.transform.localPosition;
}
