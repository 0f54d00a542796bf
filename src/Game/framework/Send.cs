namespace Kickflip;

/// <summary>The game's message bus.</summary>
public class Send : BaseSend<SendType, Send>
{
    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);
    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    // A post without arguments hands every listener the one shared empty array.
    public static void SendMsg(SendType _type, params object[]? _objs) =>
        Instance.BaseSendMsg(_type, _objs == null || _objs.Length == 0 ? Empty : _objs);

    public static void SendMsg(SendType _type) => Instance.BaseSendMsg(_type, Empty);
}
