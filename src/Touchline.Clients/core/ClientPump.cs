using Touchline.Engine;

namespace Touchline.Clients;

/// <summary>
/// The persistent scene object that ticks the desktop clients once per frame, in real time so a paused
/// game does not stop an ad. Created in the current engine the first time a client needs it.
/// </summary>
internal sealed class ClientPump : Behaviour
{
    public const string ObjectName = "DesktopClients";

    private readonly List<ITickingClient> _clients = new(4);

    /// <summary>The pump of the current engine, created (and marked to survive scene loads) when missing.</summary>
    public static ClientPump Current()
    {
        var pump = FindObjectOfType<ClientPump>(includeInactive: true);
        if (pump != null) return pump;
        var host = new GameObject(ObjectName);
        pump = host.AddComponent<ClientPump>();
        DontDestroyOnLoad(host);
        return pump;
    }

    public static void Attach(ITickingClient client)
    {
        var pump = Current();
        if (!pump._clients.Contains(client)) pump._clients.Add(client);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _clients.Count; i++) _clients[i].Tick(dt);
    }
}
