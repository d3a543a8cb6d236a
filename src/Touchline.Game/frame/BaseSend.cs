namespace Touchline.Game.Frame;

/// <summary>
/// A message table keyed by <typeparamref name="T"/>: listeners per key in registration order. Equal
/// callbacks (same target and method) count as one listener. A send calls a snapshot of the list, so
/// listeners added or removed during a send take effect from the next send.
/// </summary>
public class BaseSend<T, K> : Singleton<K> where T : notnull where K : class, new()
{
    public readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = new();

    public void BaseRegisterMsg(T type, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = new List<BroadcastCallBack>();
            broadcastTable[type] = list;
        }
        if (!list.Contains(callback)) list.Add(callback);
    }

    public void BaseUnregisterMsg(T type, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(type, out var list)) return;
        list.Remove(callback);
    }

    /// <summary>Calls every listener of <paramref name="type"/> with the same argument array. A listener's failure ends the send and reaches the sender.</summary>
    public void BaseSendMsg(T type, object[] args)
    {
        if (!broadcastTable.TryGetValue(type, out var list)) return;
        var snapshot = new List<BroadcastCallBack>(list);
        for (int i = 0; i < snapshot.Count; i++) snapshot[i](args);
    }
}
