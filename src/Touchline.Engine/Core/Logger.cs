/*
 * Carries text messages from the static Debug calls, or from direct calls on a Logger, to any
 * number of sinks. Each Logger passes a line to its sinks in the order they were added, on the
 * calling thread. Filtering is left to the sink: the console sink has a minimum level, while the
 * memory sink keeps everything for later queries.
 */
namespace Touchline.Engine;

/// <summary>
/// The order matters: ConsoleLogSink compares levels by value, from Info as the lowest to Error as
/// the highest.
/// </summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>Receives log lines (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Plain-text log with three levels. Thread-safe; sinks are called under a lock.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();
    /// <summary>
    /// Guards _sinks and is held while sinks write, so a slow sink delays other logging threads. A
    /// sink must not add or remove sinks from its Write: the same thread may re-enter the lock, and
    /// the running foreach would throw on the changed list.
    /// </summary>
    private readonly object _lock = new();

    /// <summary>Log used outside any engine instance (worker threads, tools).</summary>
    public static Logger Global { get; } = new Logger(new ConsoleLogSink());

    public Logger(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    public void AddSink(ILogSink sink) { lock (_lock) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_lock) _sinks.Remove(sink); }
    public void ClearSinks() { lock (_lock) _sinks.Clear(); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
            foreach (var s in _sinks) s.Write(level, message);
    }
}

/// <summary>Writes "[info] …" lines to standard error, keeping standard output for program results.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        // With MinimumLevel at Warning, Info lines are dropped while Warning and Error lines pass.
        if (level < MinimumLevel) return;
        Console.Error.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " } + message);
    }
}

/// <summary>Keeps log lines in memory, for tests and diagnostics.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel level, string message)> _lines = new();
    public void Write(LogLevel level, string message) { lock (_lines) _lines.Add((level, message)); }
    /// <summary>
    /// Returns a copy, so a caller can go through it while other threads keep logging.
    /// </summary>
    public IReadOnlyList<(LogLevel level, string message)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public bool Contains(string fragment) { lock (_lines) return _lines.Exists(l => l.message.Contains(fragment, StringComparison.Ordinal)); }
    public int Count(string fragment) { lock (_lines) return _lines.FindAll(l => l.message.Contains(fragment, StringComparison.Ordinal)).Count; }
    /// <summary>
    /// FindAll and ConvertAll build new lists before the lock is released, so the result does not
    /// change with later lines.
    /// </summary>
    public IEnumerable<string> Errors { get { lock (_lines) return _lines.FindAll(l => l.level == LogLevel.Error).ConvertAll(l => l.message); } }
    public void Clear() { lock (_lines) _lines.Clear(); }
}

/// <summary>Unity-style logging to the current engine's log (or the global log off the main thread).</summary>
public static class Debug
{
    /// <summary>
    /// Looked up on each call, so a message goes to whichever engine is current at that moment.
    /// </summary>
    private static Logger L => EngineRuntime.CurrentOrNull?.Log ?? Logger.Global;
    /// <summary>
    /// A null message, or one whose ToString gives null, is logged as "Null".
    /// </summary>
    public static void Log(object? message) => L.Info(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => L.Warning(message?.ToString() ?? "Null");
    public static void LogError(object? message) => L.Error(message?.ToString() ?? "Null");
    /// <summary>
    /// The format follows string.Format, so literal braces must be doubled; a malformed format
    /// throws to the caller before anything is logged.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => L.Info(string.Format(format, args));
    public static void LogErrorFormat(string format, params object?[] args) => L.Error(string.Format(format, args));
    public static void LogWarningFormat(string format, params object?[] args) => L.Warning(string.Format(format, args));
    public static void LogException(Exception e) => L.Error(e.ToString());
}
