/*
 * Times turning four tab-separated texts into the static reference maps. Setup reads the embedded
 * resources into strings beforehand, so the benchmark covers parsing and map building but no
 * resource access.
 */
using BenchmarkDotNet.Attributes;
using Touchline.Engine;
using Touchline.Game.Data;

namespace Touchline.Bench;

/// <summary>Parsing and building the four packaged reference tables, as start-up does.</summary>
[MemoryDiagnoser]
public class ReferenceTableBenchmarks
{
    private string units = "", language = "", song = "", room = "";
    private EngineRuntime? rt;

    [GlobalSetup]
    public void Setup()
    {
        // A runtime with a silent log, so the "LoadTable" lines cost what they cost in the game minus the console.
        rt = new EngineRuntime(new EngineOptions { Log = new Logger() });
        units = Packaged("refdata/units.txt");
        language = Packaged("refdata/language.txt");
        song = Packaged("refdata/song.txt");
        room = Packaged("refdata/room.txt");
    }

    [GlobalCleanup]
    public void Cleanup() => rt?.Dispose();

    private static string Packaged(string name)
    {
        // The resources are looked up in the assembly that defines RefSong, not in the benchmark's
        // own.
        var asm = typeof(RefSong).Assembly;
        using var stream = asm.GetManifestResourceStream(name);
        // An absent resource yields this short placeholder text instead of an exception.
        if (stream == null) return "#missing\nIndex\tName\tLink\n";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Benchmark]
    public int LoadFourTables()
    {
        rt!.MakeCurrent();
        // The maps are static and keep their entries between calls, so they are emptied first to
        // make each call build from nothing; the clearing is part of the measured time.
        RefUnits.cacheMap.Clear();
        RefLanguage.cacheMap.Clear();
        RefSong.cacheMap.Clear();
        RefRoom.cacheMap.Clear();
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", units, 2, 3));
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", language, 2, 3));
        D2TableMgr.LoadByTable(RefSong.cacheMap, D2TableMgr.LoadTableByText("song", song, 2, 3));
        D2TableMgr.LoadByTable(RefRoom.cacheMap, D2TableMgr.LoadTableByText("room", room, 2, 3));
        // Returning the total row count keeps the loads from being optimised away.
        return RefUnits.cacheMap.Count + RefLanguage.cacheMap.Count + RefSong.cacheMap.Count + RefRoom.cacheMap.Count;
    }
}
