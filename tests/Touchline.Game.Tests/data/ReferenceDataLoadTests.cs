/*
 * Checks that the packaged reference tables load from start to end. RefDataMgr.Init is a sequence
 * that the frame runner advances, so the test has to run frames until it is done before it reads
 * any table. The log order shows that the tables load one by one.
 */
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;

namespace Touchline.Game.Tests.Data;

public class ReferenceDataLoadTests : GameTestBase
{
    [Fact]
    public void The_four_packaged_tables_load_one_after_another_through_the_runner()
    {
        var load = CoDelegator.StartSequence(RefDataMgr.Instance.Init());
        Assert.True(rt.RunUntil(() => load.isDone, 20));

        // Keeps only the loader's own messages, so that the fixed positions below are not shifted
        // by other log lines.
        var lines = sink.Lines.Select(l => l.message).Where(m => m.StartsWith("RefDataMgr") || m.StartsWith("LoadTable")).ToList();
        Assert.Equal("RefDataMgr Init Start!!!", lines[0]);
        Assert.StartsWith("LoadTable:<units> end !!! cnt:", lines[1]);
        Assert.StartsWith("LoadTable:<language> end !!! cnt:", lines[2]);
        Assert.StartsWith("LoadTable:<song> end !!! cnt:", lines[3]);
        Assert.StartsWith("LoadTable:<room> end !!! cnt:", lines[4]);
        Assert.Equal("RefDataMgr Init End!!!", lines[5]);
        Assert.Equal(0, BaseRefDataMgr<RefDataMgr>.pendings);

        Assert.Equal("K", RefUnits.GetRef(1)!.Part);
        Assert.True(RefRoom.cacheMap.Count >= 3);
        // Room levels must run from 1 without a gap: a missing level makes the lookup throw.
        for (int level = 1; level <= RefRoom.cacheMap.Count; level++) Assert.True(RefRoom.cacheMap[level].ObjectNumber >= 2);
        RefLanguage.curLang = SystemLanguage.Chinese;
        Assert.Equal("开", RefLanguage.GetValue("ON"));
        Assert.All(RefLanguage.cacheMap.Values, row => Assert.NotEqual("", row.CN)); // every text has its Chinese
    }

    [Fact]
    public void A_missing_table_logs_its_path_and_leaves_an_empty_map()
    {
        LocalAssetMgr.Load_RefData("nothing", asset => Assert.Null(asset));
        Assert.True(sink.Contains("Failed Load_RefData from refdata/nothing"));
        // A null asset gives an empty map and not an exception.
        Assert.Empty(D2TableMgr.LoadTable(null, 2, 3));
    }
}
