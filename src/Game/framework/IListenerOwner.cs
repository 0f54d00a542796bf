namespace Kickflip;

/// <summary>
/// Something that keeps the bus listeners it registered and takes them all off when it goes (a window when it
/// closes, a manager in its Clear, a panel when it is destroyed). The typed listen helpers of
/// <see cref="Messages"/> register through it, so no listener outlives its owner.
/// </summary>
public interface IListenerOwner
{
    void Listen(SendType type, BroadcastCallBack callback);
}
