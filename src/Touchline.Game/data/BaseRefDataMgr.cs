using System.Collections;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>Base of the reference-data manager: loads one table at a time into its row class's map.</summary>
public class BaseRefDataMgr<T> : Singleton<T> where T : class, new()
{
    /// <summary>Table loads started and not yet finished.</summary>
    public static int pendings
    {
        get => GameContext.Current.pendingTableLoads;
        set => GameContext.Current.pendingTableLoads = value;
    }

    /// <summary>Loads the table of <typeparamref name="TRow"/> into <paramref name="_table"/>; finishes when no load is pending.</summary>
    public IEnumerator Co_LoadGeneric<TKey, TRow>(Dictionary<TKey, TRow> _table) where TKey : notnull where TRow : RefBase, new()
    {
        pendings++;
        LocalAssetMgr.Load_RefData(D2TableMgr.TableNameOf(typeof(TRow)), asset =>
        {
            var info = D2TableMgr.LoadTable(asset, D2TableMgr.HeaderLine, D2TableMgr.FirstDataLine);
            if (D2TableMgr.LoadByTable(_table, info)) pendings--;
        });
        while (pendings > 0) yield return null;
    }
}
