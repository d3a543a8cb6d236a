using Touchline.Engine;
using Touchline.Game.Data;
using Touchline.Game.Frame;
using Touchline.Tests.Shared;

namespace Touchline.Game.Tests;

/// <summary>
/// A fresh game for every test: a fresh engine (the game keeps its managers, tables and settings on it), a
/// fresh data folder, and song downloads pointed where no server can be until the test starts its own.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly MemoryLogSink sink = new();
    protected readonly string dataDir;
    protected readonly EngineRuntime rt;
    protected readonly ScriptedInput input = new();

    protected GameTestBase()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "touchline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        rt = new EngineRuntime(new EngineOptions { Log = new Logger(sink), DataDirectory = dataDir, Input = input });
        GameBoot.AddPackagedResources(rt);
        ContentAddress.SetBase(NoContentHost.BaseUrl);
    }

    public virtual void Dispose()
    {
        rt.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
