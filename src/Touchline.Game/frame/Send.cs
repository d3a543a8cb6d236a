/*
 * Forwards static calls to the Base methods of one inherited Instance, so callers need no bus
 * object.
 */
namespace Touchline.Game.Frame;

/// <summary>The program-wide broadcast bus (main thread only).</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static void RegisterMsg(SendType type, BroadcastCallBack callback) => Instance.BaseRegisterMsg(type, callback);
    /// <summary>
    /// GameStateCtrl calls this in OnDestroy for each listener its Awake registered.
    /// </summary>
    public static void UnregisterMsg(SendType type, BroadcastCallBack callback) => Instance.BaseUnregisterMsg(type, callback);
    public static void SendMsg(SendType type, object[] args) => Instance.BaseSendMsg(type, args);
}
