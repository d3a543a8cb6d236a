/*
 * Keeps a trace of attribution calls and sends nothing over a network. Each public method passes
 * its name and chosen arguments to Record, which builds a JSON line, then adds the name to the
 * in-memory list and appends the line to the file under one lock, so both keep the same order.
 * SendEvent also stores the event with its values, and AddCallbackReceiver really adds the
 * receiver component to the host.
 */
using System.Text;
using System.Text.Json;
using Kelvora.HarborKit.Appsflyer;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// Stand-in for the install-attribution client on a desktop acting as a phone: records every call it is
/// sent, in memory and as one JSON line each in "attribution/calls.jsonl" of the data folder. The
/// developer key is recorded as set, never by value.
/// </summary>
public sealed class RecordingAttributionClient : IAttributionClient
{
    public const string RelativePath = "attribution/calls.jsonl";

    private readonly object _lock = new();
    private readonly List<string> _calls = new();
    private readonly List<(string name, Dictionary<string, string> values)> _events = new();

    public RecordingAttributionClient(string dataDirectory) => FilePath = Path.Combine(dataDirectory, RelativePath);

    public string FilePath { get; }

    public IReadOnlyList<string> Calls { get { lock (_lock) return _calls.ToArray(); } }
    /// <summary>
    /// The array is a snapshot that later events do not change, but its dictionaries are the stored
    /// ones, not copies.
    /// </summary>
    public IReadOnlyList<(string name, Dictionary<string, string> values)> Events { get { lock (_lock) return _events.ToArray(); } }

    public void SetAppsFlyerKey(string devKey) => Record("SetAppsFlyerKey");
    public void SetAppId(string appId) => Record("SetAppId", ("appId", appId));
    public void SetIsDebug(bool debug) => Record("SetIsDebug", ("debug", debug ? "true" : "false"));
    /// <summary>
    /// Leaves devKey out of the arguments, as SetAppsFlyerKey does, so the key never reaches the
    /// file.
    /// </summary>
    public void InitSdk(string devKey, string callbackObjectName) => Record("InitSdk", ("callbackObject", callbackObjectName));
    public void GetConversionData() => Record("GetConversionData");
    public void TrackAppLaunch() => Record("TrackAppLaunch");

    public void SendEvent(string eventName, Dictionary<string, string> values)
    {
        // Copies the values so that a caller reusing its dictionary cannot change an event already
        // recorded.
        lock (_lock) _events.Add((eventName, new Dictionary<string, string>(values)));
        // The event's name goes in front of its values: "level_up" with level 3 gives
        // "args":{"event":"level_up","level":"3"}.
        var args = new List<(string, string)> { ("event", eventName) };
        foreach (var (k, v) in values) args.Add((k, v));
        Record("SendEvent", args.ToArray());
    }

    public void AddCallbackReceiver(GameObject host)
    {
        host.AddComponent<AttributionCallbackReceiver>();
        Record("AddCallbackReceiver", ("object", host.name));
    }

    private void Record(string call, params (string key, string value)[] args)
    {
        // The line is built before the lock is taken, so two threads can append lines whose times
        // are slightly out of order.
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O"));
            w.WriteString("call", call);
            w.WriteStartObject("args");
            foreach (var (key, value) in args) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        lock (_lock)
        {
            // Added before the append, so the call is listed in memory even when writing the file
            // throws.
            _calls.Add(call);
            ClientFiles.AppendLine(FilePath, Encoding.UTF8.GetString(buffer.ToArray()));
        }
    }
}
