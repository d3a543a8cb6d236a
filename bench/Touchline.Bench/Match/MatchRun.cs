/*
 * Boots the game in a headless engine and leaves it in the match scene, ready for a caller to step
 * with Runtime.Frame(Dt). The constructor does all the set-up, and its order matters: the start
 * scene has to run before RefRoom.cacheMap fills, and the chart and song go into MusicCtrl before
 * the match scene loads. Phase and ResultOpen then read the game's singletons, so a caller can
 * poll them between frames.
 */
using Touchline.Bench.Child;
using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.Music;
using Touchline.Game.Scenes;
using Touchline.Game.UI;

namespace Touchline.Bench.Match;

/// <summary>
/// The real match scene in a headless engine, as the program starts it (launch object, start-up sequence,
/// window templates and UI root), on a chart of evenly spaced notes with a silent song, played by the autopilot.
/// </summary>
internal sealed class MatchRun : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly BenchFolder _data = new();

    public EngineRuntime Runtime { get; }

    public MatchRun(MatchAutopilot.Ending ending, int notes, float gap)
    {
        Runtime = new EngineRuntime(new EngineOptions { RandomSeed = 7, Log = Environment.GetEnvironmentVariable("TL_LOG") != null ? new Logger(new ConsoleLogSink()) : new Logger(), Input = new MatchAutopilot(ending), DataDirectory = _data.Path });
        GameBoot.Install(Runtime, new GameSettings { ContentUrl = "http://127.0.0.1:0/", DataDirectory = _data.Path });
        GameBoot.RegisterStartScene(Runtime);
        MatchScene.Register(Runtime);
        WindowTemplates.Register(Runtime.Prefabs);
        Runtime.Scenes.LoadSceneNow(GameBoot.StartSceneIndex);
        UIRootTemplate.Build();
        // Steps frames until RefRoom.cacheMap has an entry, giving up after 240 frames, which is 4
        // s of simulated time.
        for (int i = 0; i < 240 && RefRoom.cacheMap.Count == 0; i++) Runtime.Frame(Dt);
        Runtime.Frames(3, Dt);

        var chart = new List<NoteData>(notes);
        for (int i = 0; i < notes; i++) chart.Add(new NoteData { timeAppear = 1f + i * gap });
        var music = MusicCtrl.Instance;
        const int rate = 4000;
        // The silence outlasts the chart: 120 notes 0.7 s apart give about 90 s of samples, with
        // the last note at 1 + 119 × 0.7 = 84.3 s.
        int frames = (int)((notes * gap + 6f) * rate);
        music.OnLoadSongComplete(AudioClip.Create("silence", frames, 1, rate, new float[frames]));
        music.noteDatas = chart;
        Send.SendMsg(SendType.InitScene, Array.Empty<object>());
        Runtime.Scenes.LoadSceneNow(MatchScene.Index);
    }

    public GamePhase Phase => GameStateCtrl.Instance.gamePhase;

    public bool ResultOpen => WindowMgr.Instance.openList.Contains(nameof(UIWin)) || WindowMgr.Instance.openList.Contains(nameof(UIRoom));

    public void Dispose()
    {
        Runtime.Dispose();
        _data.Dispose();
    }
}
