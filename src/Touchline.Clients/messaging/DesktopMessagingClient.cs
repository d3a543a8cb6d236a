using System.Text.Json;
using Kelvora.HarborKit.Firebase;
using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// The desktop push-messaging client. Registers a device token (kept in "messaging/token" of the data folder)
/// and delivers it once someone listens; records topic subscriptions in "messaging/topics.json"; delivers a
/// message for every JSON file dropped into "messaging/inbox/", oldest name first, and moves the file to
/// "delivered/" (or "rejected/" when it cannot be read). Notifications arrive on the main thread.
/// </summary>
public sealed class DesktopMessagingClient : IMessagingClient, ITickingClient
{
    private readonly string _folder;
    private readonly Logger _log;
    private readonly float _pollSeconds;
    private readonly object _topicsLock = new();
    private readonly List<Task> _pending = new();
    private EventHandler<MessageReceivedEventArgs>? _messageReceived;
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private bool _tokenRegistration;
    private bool _tokenDelivered;
    private float _sincePoll;
    private FileSystemWatcher? _watcher;
    private Task<FileSystemWatcher?>? _watcherSetUp;
    private volatile bool _inboxChanged = true; // the first look finds files dropped before the start

    public DesktopMessagingClient(string dataDirectory, Logger log, float pollSeconds = 0.5f)
    {
        _folder = Path.Combine(dataDirectory, "messaging");
        InboxFolder = Path.Combine(_folder, "inbox");
        TopicsFile = Path.Combine(_folder, "topics.json");
        TokenFile = Path.Combine(_folder, "token");
        _log = log;
        _pollSeconds = pollSeconds;
    }

    public string InboxFolder { get; }
    public string TopicsFile { get; }
    private string TokenFile { get; }

    public bool TokenRegistrationOnInitEnabled
    {
        get => _tokenRegistration;
        set
        {
            _tokenRegistration = value;
            if (value) ClientPump.Attach(this);
        }
    }

    public event EventHandler<MessageReceivedEventArgs> MessageReceived
    {
        add { _messageReceived += value; ClientPump.Attach(this); }
        remove => _messageReceived -= value;
    }

    public event EventHandler<TokenReceivedEventArgs> TokenReceived
    {
        add { _tokenReceived += value; ClientPump.Attach(this); }
        remove => _tokenReceived -= value;
    }

    public Task SubscribeAsync(string topic)
    {
        var task = Task.Run(() =>
        {
            lock (_topicsLock)
            {
                var topics = Topics();
                if (topics.Contains(topic)) return;
                topics.Add(topic);
                Directory.CreateDirectory(_folder);
                File.WriteAllText(TopicsFile, JsonSerializer.Serialize(topics));
            }
        });
        lock (_pending) _pending.Add(task);
        return task;
    }

    /// <summary>Waits for subscriptions still being written and the inbox watcher's set-up, so the data folder is quiet (shutdown, tests).</summary>
    public bool WaitForPendingWork(TimeSpan timeout)
    {
        Task[] pending;
        lock (_pending) { pending = _pending.ToArray(); _pending.Clear(); }
        try { return Task.WaitAll(pending, timeout); }
        catch (AggregateException) { return true; } // a failed write is finished too
    }

    /// <summary>The topics this device is subscribed to.</summary>
    public List<string> Topics()
    {
        lock (_topicsLock)
        {
            if (!File.Exists(TopicsFile)) return new List<string>();
            try { return JsonSerializer.Deserialize<List<string>>(File.ReadAllText(TopicsFile)) ?? new List<string>(); }
            catch (JsonException) { return new List<string>(); }
        }
    }

    void ITickingClient.Tick(float unscaledDelta)
    {
        if (_tokenRegistration && !_tokenDelivered && _tokenReceived != null)
        {
            _tokenDelivered = true;
            _tokenReceived.Invoke(this, new TokenReceivedEventArgs(Token()));
        }
        // The folder is read only when the watcher saw a change (or could not be set up), so quiet frames cost nothing.
        _sincePoll += unscaledDelta;
        if (_sincePoll < _pollSeconds) return;
        _sincePoll = 0;
        if (_messageReceived == null) return;
        WatchInbox();
        if (!_inboxChanged && _watcher != null) return;
        _inboxChanged = false;
        DeliverInbox();
    }

    /// <summary>Stops watching the inbox.</summary>
    public void StopWatching()
    {
        _watcher?.Dispose();
        _watcher = null;
        // A watcher still being set up is closed when it is ready.
        _watcherSetUp?.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
        _watcherSetUp = null;
    }

    /// <summary>
    /// Sets the inbox's watcher up on a worker (its first set-up took 12–17 ms, a whole frame) and takes it once
    /// ready; until then, and for good when it cannot be set up, the folder is read at every poll.
    /// </summary>
    private void WatchInbox()
    {
        if (_watcher != null) return;
        if (_watcherSetUp == null)
        {
            _watcherSetUp = Task.Run(NewWatcher);
            lock (_pending) _pending.Add(_watcherSetUp);
            return;
        }
        if (!_watcherSetUp.IsCompletedSuccessfully || _watcherSetUp.Result == null) return;
        _watcher = _watcherSetUp.Result;
        // A file dropped while it was being set up raised no event: look once more.
        _inboxChanged = true;
    }

    private FileSystemWatcher? NewWatcher()
    {
        try
        {
            Directory.CreateDirectory(InboxFolder);
            var watcher = new FileSystemWatcher(InboxFolder, "*.json") { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
            watcher.Created += (_, _) => _inboxChanged = true;
            watcher.Changed += (_, _) => _inboxChanged = true;
            watcher.Renamed += (_, _) => _inboxChanged = true;
            watcher.Error += (_, _) => _inboxChanged = true;
            watcher.EnableRaisingEvents = true;
            return watcher;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            return null; // fall back to reading the folder at every poll
        }
    }

    /// <summary>Delivers every message waiting in the inbox now (the frame loop does this every poll interval).</summary>
    public int DeliverInbox()
    {
        if (_messageReceived == null || !Directory.Exists(InboxFolder)) return 0;
        var files = Directory.GetFiles(InboxFolder, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        int delivered = 0;
        foreach (var file in files)
        {
            RemoteMessage message;
            try { message = InboxMessage.Parse(File.ReadAllText(file)); }
            catch (Exception e) when (e is JsonException or IOException)
            {
                _log.Warning($"Messaging: {Path.GetFileName(file)} is not a message ({e.Message}); moved to rejected/");
                MoveTo(file, "rejected");
                continue;
            }
            MoveTo(file, "delivered");
            delivered++;
            _messageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
        }
        return delivered;
    }

    private string Token()
    {
        try
        {
            if (File.Exists(TokenFile)) return File.ReadAllText(TokenFile).Trim();
            var token = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(_folder);
            File.WriteAllText(TokenFile, token);
            return token;
        }
        catch (IOException) { return Guid.NewGuid().ToString("N"); }
    }

    private void MoveTo(string file, string subfolder)
    {
        var target = Path.Combine(InboxFolder, subfolder);
        Directory.CreateDirectory(target);
        var destination = Path.Combine(target, Path.GetFileName(file));
        try { File.Move(file, destination, overwrite: true); }
        catch (IOException e) { _log.Warning($"Messaging: cannot move {Path.GetFileName(file)} ({e.Message})"); }
    }
}
