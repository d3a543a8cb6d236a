using System.Collections;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.Data;

/// <summary>Loads the four packaged reference tables at start-up, in the order units, language, song, room.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>The basic step before the tables; nothing is needed there.</summary>
    public void InitBasic() { }

    public IEnumerator Init()
    {
        Debug.Log("RefDataMgr Init Start!!!");
        yield return CoDelegator.StartSequence(Co_LoadGeneric(RefUnits.cacheMap));
        yield return CoDelegator.StartSequence(Co_LoadGeneric(RefLanguage.cacheMap));
        yield return CoDelegator.StartSequence(Co_LoadGeneric(RefSong.cacheMap));
        yield return CoDelegator.StartSequence(Co_LoadGeneric(RefRoom.cacheMap));
        Debug.Log("RefDataMgr Init End!!!");
    }
}
