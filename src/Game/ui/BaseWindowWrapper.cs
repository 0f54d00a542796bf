namespace Kickflip;

/// <summary>A window with its own <see cref="Instance"/>: concrete windows derive from it with T = themselves.</summary>
public class BaseWindowWrapper<T> : BaseWindow where T : BaseWindow
{
    protected static T? instance_;

    static BaseWindowWrapper() => StaticState.Register(typeof(BaseWindowWrapper<T>), () => instance_ = null);

    /// <summary>
    /// The window, created hidden on first use (its controls are bound, it is not opened). Null while the
    /// window manager does not exist or the window has no template.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (!WindowMgr.HasInstance) return null;
            if (instance_ != null && !instance_.IsDestroyed) return instance_;
            instance_ = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
            return instance_;
        }
    }
}
