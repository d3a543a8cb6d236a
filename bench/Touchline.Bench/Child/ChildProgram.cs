using System.Diagnostics;

namespace Touchline.Bench.Child;

/// <summary>
/// The built program started as a fresh process, the way a player starts it (its own executable, its own
/// embedded content server unless told otherwise), watched from outside: the wall time at which chosen lines
/// appear on its log, and its peak memory.
/// </summary>
internal sealed class ChildProgram : IDisposable
{
    private readonly System.Diagnostics.Process _process;
    private readonly Stopwatch _clock;
    private readonly Dictionary<string, double> _seen = new();
    private readonly string[] _marks;
    private readonly object _lock = new();

    private ChildProgram(System.Diagnostics.Process process, Stopwatch clock, string[] marks)
    {
        _process = process;
        _clock = clock;
        _marks = marks;
    }

    /// <summary>Starts the program with <paramref name="args"/>; the clock starts just before the process does.</summary>
    public static ChildProgram Start(IEnumerable<string> args, params string[] marks)
    {
        string dll = typeof(Touchline.Program).Assembly.Location;
        string apphost = Path.Combine(Path.GetDirectoryName(dll)!, OperatingSystem.IsWindows() ? "Touchline.exe" : "Touchline");
        var start = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { dll } };
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = new Stopwatch();
        var process = new System.Diagnostics.Process { StartInfo = start };
        var child = new ChildProgram(process, clock, marks);
        process.ErrorDataReceived += (_, e) => child.Note(e.Data);
        process.OutputDataReceived += (_, e) => child.Note(e.Data);
        clock.Start();
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return child;
    }

    private void Note(string? line)
    {
        if (line == null) return;
        double at = _clock.Elapsed.TotalMilliseconds;
        lock (_lock)
        {
            foreach (var mark in _marks)
                if (!_seen.ContainsKey(mark) && line.Contains(mark, StringComparison.Ordinal)) _seen[mark] = at;
            Lines.Add(line);
        }
    }

    /// <summary>Everything the program printed so far.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Waits until <paramref name="mark"/> has been printed (or the program ended, or the limit passed); the milliseconds since the start, or null.</summary>
    public double? WaitFor(string mark, TimeSpan limit)
    {
        var until = _clock.Elapsed + limit;
        while (_clock.Elapsed < until)
        {
            lock (_lock) if (_seen.TryGetValue(mark, out double at)) return at;
            if (_process.HasExited) { _process.WaitForExit(); lock (_lock) return _seen.TryGetValue(mark, out double end) ? end : null; }
            Thread.Sleep(1);
        }
        return null;
    }

    /// <summary>Waits for the program to end by itself; its exit code, or null after the limit.</summary>
    public int? WaitForExit(TimeSpan limit) => _process.WaitForExit(limit) ? _process.ExitCode : null;

    /// <summary>The peak resident memory of the running program in MB (Linux), or null.</summary>
    public long? PeakMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024;
        }
        catch (IOException) { }
        return null;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(); } catch (InvalidOperationException) { }
        _process.WaitForExit();
        _process.Dispose();
    }
}
