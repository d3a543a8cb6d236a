/*
 * Turns each analytics call into one JSON object and appends it as a line through
 * ClientFiles.AppendLine. LogEvent and SetUserProperty only supply a delegate that writes the
 * members of their record; Write opens the object, stamps the time, runs the delegate, closes the
 * object and appends the text. One lock covers the collection flag, the delegate and the append,
 * so lines stand in the file in the order the calls took the lock. Calls made while collection is
 * off are dropped, not queued for later.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kelvora.HarborKit.Firebase;

namespace Touchline.Clients;

/// <summary>
/// The desktop analytics client: every event, with its typed parameters, and every user property is
/// appended as one JSON line to "analytics/events.jsonl" in the data folder. Nothing is recorded while data
/// collection is off, which it is until the game switches it on. Safe to call from any thread.
/// </summary>
public sealed class JsonlAnalyticsClient : IAnalyticsClient
{
    public const string RelativePath = "analytics/events.jsonl";

    private readonly object _lock = new();
    private readonly Func<DateTime> _clock;
    private bool _collecting;

    public JsonlAnalyticsClient(string dataDirectory, Func<DateTime>? clock = null)
    {
        FilePath = Path.Combine(dataDirectory, RelativePath);
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public bool CollectionEnabled { get { lock (_lock) return _collecting; } }

    /// <summary>
    /// Shares the lock with Write, so once a call with false returns, no record is still on its way
    /// to the file.
    /// </summary>
    public void SetAnalyticsCollectionEnabled(bool enabled) { lock (_lock) _collecting = enabled; }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        Write(w =>
        {
            w.WriteString("kind", "event");
            w.WriteString("name", name);
            w.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                // A Long of 3 becomes "type":"int","value":3; a kind that is neither Long nor
                // Double is written as a string.
                switch (p.Kind)
                {
                    case AnalyticsParameter.ValueKind.Long:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", p.LongValue);
                        break;
                    case AnalyticsParameter.ValueKind.Double:
                        w.WriteString("type", "double");
                        // JSON has no NaN or infinity: the writer throws ArgumentException for
                        // them, and no line is appended.
                        w.WriteNumber("value", p.DoubleValue);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", p.StringValue);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    public void SetUserProperty(string name, string value)
    {
        Write(w =>
        {
            w.WriteString("kind", "user_property");
            w.WriteString("name", name);
            w.WriteString("value", value);
        });
    }

    private void Write(Action<Utf8JsonWriter> body)
    {
        lock (_lock)
        {
            if (!_collecting) return;
            using var buffer = new MemoryStream();
            // The writer holds bytes back until it is disposed, so the buffer may be read only
            // after this block ends.
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                // The Z is copied as a plain letter and converts nothing, so the clock has to
                // return UTC. Milliseconds are cut, not rounded: .0429 s is written as .042.
                w.WriteString("time", _clock().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                body(w);
                w.WriteEndObject();
            }
            ClientFiles.AppendLine(FilePath, Encoding.UTF8.GetString(buffer.ToArray()));
        }
    }
}
