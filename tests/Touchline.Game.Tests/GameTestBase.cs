using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.Tests;

/// <summary>
/// A fresh engine, a fresh data folder and forgotten game singletons for every test. The game keeps its
/// managers in process-wide statics, which is why the game's tests never run side by side.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly MemoryLogSink sink = new();
    protected readonly string dataDir;
    protected readonly EngineRuntime rt;
    protected readonly ScriptedInput input = new();

    protected GameTestBase()
    {
        ResetStatics();
        dataDir = Path.Combine(Path.GetTempPath(), "touchline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        rt = new EngineRuntime(new EngineOptions { Log = new Logger(sink), DataDirectory = dataDir, Input = input });
        rt.Platform.Resources.AddAssembly(typeof(RefSong).Assembly);
    }

    public virtual void Dispose()
    {
        rt.Dispose();
        ResetStatics();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Forgets every game singleton and static table.</summary>
    protected static void ResetStatics() => GameStatics.Reset();
}
