using Kelvora.HarborKit.Core;
using Touchline.Engine;
using Touchline.Game.Ads;
using Touchline.Game.Data;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.UI;
using Touchline.Game.World;

namespace Touchline.Game.Frame;

/// <summary>
/// The game keeps its managers, tables and seams in process-wide statics. A process that starts the game a
/// second time (end-to-end runs, benchmarks, a restart inside one process) calls <see cref="Reset"/> after
/// the previous engine is gone, so the new start finds everything as a fresh process would.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        DataMgr.Instance.Destroy();
        DataMgr.ResetForTests();
        UserDataStore.ResetForTests();
        Launch.ResetForTests();
        TimeCtrl.ResetForTests();
        MusicCtrl.ResetForTests();
        BaseRefDataMgr<RefDataMgr>.pendings = 0;
        RefDataMgr.ResetForTests();
        Send.ResetForTests();
        GameStateCtrl.ResetForTests();
        CoDelegator.ResetForTests();
        GameController.ResetForTests();
        ControlCtrl.ResetForTests();
        CameraFollow.ResetForTests();
        CameraCtrl.ResetForTests();
        ResourceManager.ResetForTests();
        RoadControllScript.ResetForTests();
        CarLeft.ResetForTests();
        RefUnits.cacheMap.Clear();
        RefLanguage.cacheMap.Clear();
        RefSong.cacheMap.Clear();
        RefRoom.cacheMap.Clear();
        RefLanguage.curLang = SystemLanguage.English;
        RefBase.ClearData();
        ContentAddress.SetBase(null);
        FileHelper.ResetForTests();
        LaunchSeams.ResetForTests();
        FrameSeams.OpenHomeWindow = null;
        FrameSeams.PrepareHomeWindow = null;
        FrameSeams.DestroyFirstUI = null;
        FrameSeams.StopMusic = null;
        Application.targetFrameRate = -1;
        WindowStatics.ResetForTests();
        WindowMgr.ResetForTests();
        ObjectPool.ResetForTests();
        RoomCtrl.ResetForTests();
        AdCtrl.ResetForTests();
        ReviveFlow.ResetForTests();
        ServicesTestReset.ResetAll();
    }
}
