namespace Kickflip;

/// <summary>
/// Owns the camera rig and watches the park's next floor to build: while that floor is out of the picture, the
/// top panel offers a button that brings the camera to it (<see cref="SendType.CameraClosetChange"/>).
/// </summary>
public class CameraViewMgr : Singleton<CameraViewMgr>
{
    public Camera? m_camera;
    public BaseCameraMsgDoubleFinger? baseCameraMsgDoubleFinger;
    public FloorInfo? FloorInfo;
    public FloorView? FloorView;
    public bool IsClosest;
    readonly Registrations m_listeners = new();

    public void Init()
    {
        m_camera = Camera.main;
        if (m_camera == null) Log.Error("CameraViewMgr: no main camera");
        baseCameraMsgDoubleFinger = new BaseCameraMsgDoubleFinger(m_camera);
        InitMsg();
        if (IsCanRefresh() && FloorView != null && m_camera != null)
            IsClosest = !Corvane.EMath.JudgeInCamera(FloorView.Trans, m_camera);
    }

    public void InitMsg()
    {
        baseCameraMsgDoubleFinger?.InitMsg();
        Messages.OnCameraToLastLockFloor(m_listeners, OnCameraToLastLockFloor);
    }

    public void ClearMsg()
    {
        baseCameraMsgDoubleFinger?.ClearMsg();
        m_listeners.RemoveAll();
    }

    public void Clear() => ClearMsg();

    public void Update()
    {
        baseCameraMsgDoubleFinger?.Update();
        if (!IsCanRefresh() || FloorView == null || m_camera == null) return;
        bool inView = Corvane.EMath.JudgeInCamera(FloorView.Trans, m_camera);
        if (inView != IsClosest) return;
        IsClosest = !inView;
        Messages.PostCameraClosetChange();
    }

    /// <summary>Finds the park's next floor to build and its view; false when there is none to track.</summary>
    public bool IsCanRefresh()
    {
        var park = FactoryMgr.Instance.GetCurrentFactory();
        if (park == null)
        {
            Log.Error("FactoryInfo is null!");
            return false;
        }
        FloorInfo = park.GetLastFloor(false);
        var view = FactoryViewMgr.Instance.currentFactoryView;
        if (FloorInfo == null || view == null) return false;
        FloorView = view.GetFloorViewFromInfo(FloorInfo);
        return FloorView != null;
    }

    public void OnCameraToLastLockFloor()
    {
        if (FloorView != null) baseCameraMsgDoubleFinger?.MoveCameraLook(FloorView.Trans.position);
    }
}
