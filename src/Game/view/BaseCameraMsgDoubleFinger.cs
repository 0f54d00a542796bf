namespace Kickflip;

/// <summary>
/// The camera rig: one finger (or the left mouse button) pans inside bounds that widen as the view zooms out,
/// two fingers (or the mouse wheel) zoom in fixed steps, and the camera glides to its target. A scripted look-at
/// takes the camera for its duration: gestures and gliding wait until it is over.
/// </summary>
public class BaseCameraMsgDoubleFinger : BaseEventTriggerGet
{
    public const float CAMERA_MOVE_SPEED = 5f;
    public const float CAMERA_MIN_ORTHSIZE = 10f;
    public const float CAMERA_MAX_ORTHSIZE = 21f;
    public const float CAMERA_MIN_VIEW = 50f;
    public const float CAMERA_MAX_VIEW = 67f;
    public const float CAMERA_ORTHSIZE_SPEED = 2.5f;
    public const float CAMERA_CHANGE_TIME = 0.25f;
    public const float LOOK_TIME = 1f;
    /// <summary>A camera move under reduced motion: short enough to read as a cut, long enough to see where it went.</summary>
    public const float REDUCED_LOOK_TIME = 0.2f;
    public static float LookTime => SettingsMgr.MotionReduced ? REDUCED_LOOK_TIME : LOOK_TIME;

    public Camera? camera;
    public Transform? transCamera;
    public bool isOrthographic;
    public Vec3 InitPos;
    public Vec3 TargerPos;
    public bool Wait;
    public System.Numerics.Quaternion newRotation = System.Numerics.Quaternion.Identity;

    public Vec3 MouseEnter;
    public Vec3 MouseDrag;
    public Vec3 EnterPos;
    public float xMinLow = -32, xMaxLow = 15, zMinLow = -24, zMaxLow = 16.5f;
    public float xMinHigh = -34, xMaxHigh = 17, zMinHigh = -21.5f, zMaxHigh = 14;
    public bool isDrag;
    public bool IsScale;
    // the screen the pan distances were tuned on
    public static readonly Vec2 windowScale = new(750, 1334);
    public TouchPoint lastTouch1, lastTouch2;

    /// <summary>The zoom the camera is tweening to (the size or field of view after the running step).</summary>
    float m_zoomTarget;
    Tweener? m_zoomTween;
    readonly Action<float> m_applyZoom;
    readonly Action m_lookDone;

    public BaseCameraMsgDoubleFinger(Camera? cam)
    {
        camera = cam;
        transCamera = cam?.transform;
        // The renderer's camera is a perspective one; the orthographic branch stays for a camera that is not.
        isOrthographic = false;
        if (cam != null)
        {
            // The zoom steps live between the two field-of-view limits, so the camera starts inside them.
            cam.fieldOfView = Math.Clamp(cam.fieldOfView, CAMERA_MIN_VIEW, CAMERA_MAX_VIEW);
            InitPos = TargerPos = cam.transform.position;
            newRotation = Transform.FromEuler(new Vec3(0, cam.transform.eulerAngles.y, 0));
        }
        m_zoomTarget = Zoom;
        m_applyZoom = v => Zoom = v;
        m_lookDone = () => Wait = false;
    }

    /// <summary>The orthographic size or the field of view, whichever the camera zooms by.</summary>
    public float Zoom
    {
        get => camera == null ? CAMERA_MIN_VIEW : isOrthographic ? m_orthSize : camera.fieldOfView;
        set
        {
            if (camera == null) return;
            if (isOrthographic) m_orthSize = value;
            else camera.fieldOfView = value;
        }
    }

    float m_orthSize = CAMERA_MIN_ORTHSIZE;

    public override void InitMsg()
    {
        base.InitMsg();
        Messages.OnCameraLookThis(m_listeners, MoveCameraLook);
        Messages.OnCameraLookThisBack(m_listeners, MoveCameraLookBack);
    }

    public override void OnCtrlDown(BaseEventData data)
    {
        base.OnCtrlDown(data);
        MouseDrag = point;
        MouseEnter = point;
        if (transCamera != null) EnterPos = transCamera.position;
    }

    public override void OnCtrlDrag(BaseEventData data)
    {
        base.OnCtrlDrag(data);
        MouseEnter = point;
        isDrag = true;
    }

    public override void OnCtrlUp(BaseEventData data)
    {
        base.OnCtrlUp(data);
        isDrag = false;
    }

    public void Update()
    {
        if (Wait || transCamera == null) return;
        IsScale = ScaleViewMobile();
        MoveView();
        var pos = transCamera.position;
        if (pos != TargerPos)
            transCamera.position = Vec3.Lerp(pos, TargerPos, Math.Clamp(Time.deltaTime * CAMERA_MOVE_SPEED * (SettingsMgr.MotionReduced ? 4f : 1f), 0f, 1f));
    }

    /// <summary>One zoom step per frame of a pinch, or per notch of the mouse wheel.</summary>
    public bool ScaleViewMobile()
    {
        float wheel = Input.wheelDelta;
        if (wheel != 0 && TouchInput.touchCount < 2 && WheelOverPark())
        {
            ScaleHand();
            // Turning the wheel away from the player zooms in, like spreading two fingers.
            ChangeOrthSize(wheel < 0);
            return true;
        }
        if (TouchInput.touchCount < 2) return false;
        var t0 = TouchInput.GetTouch(0);
        var t1 = TouchInput.GetTouch(1);
        if (IsEdge(t0.phase) || IsEdge(t1.phase))
        {
            lastTouch1 = t0;
            lastTouch2 = t1;
            return false;
        }
        float old = Apart(lastTouch1.position, lastTouch2.position);
        float now = Apart(t0.position, t1.position);
        ScaleHand();
        ChangeOrthSize(old - now > 0);
        return true;
    }

    static float Apart(Vec2 a, Vec2 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));

    /// <summary>The wheel zooms the park only where the pointer is over the park (or its touch catcher), not over a window.</summary>
    static bool WheelOverPark()
    {
        var top = EventSystem.RaycastTop(Input.pointerPosition);
        return top == null || top.GetComponent<CtrlCatcherProxy>() != null;
    }

    static bool IsEdge(TouchPhase p) => p is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>Steps the zoom out (add) or in by one step, within the limits, over a quarter of a second.</summary>
    public void ChangeOrthSize(bool add)
    {
        if (camera == null) return;
        float step = add ? CAMERA_ORTHSIZE_SPEED : -CAMERA_ORTHSIZE_SPEED;
        float min = isOrthographic ? CAMERA_MIN_ORTHSIZE : CAMERA_MIN_VIEW;
        float max = isOrthographic ? CAMERA_MAX_ORTHSIZE : CAMERA_MAX_VIEW;
        float to = Math.Clamp(Zoom + step, min, max);
        m_zoomTarget = to;
        m_zoomTween?.Kill();
        m_zoomTween = Tween.Value(Zoom, to, CAMERA_CHANGE_TIME, m_applyZoom);
    }

    public void MoveView()
    {
        if (transCamera == null || camera == null) return;
        if (isDrag && TouchInput.touchCount <= 1)
        {
            var cam = transCamera.position;
            float a = isOrthographic ? m_orthSize : MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f) * cam.y;
            float dx = MouseDrag.x - MouseEnter.x;
            float dy = MouseDrag.y - MouseEnter.y;
            float h = MathF.Max(1, Canvas.ScreenSize.y);
            var local = new Vec3(2 * a * dx / h, 0, a * dy * windowScale.y * windowScale.y / (windowScale.x * windowScale.x) / h);
            Vec3 offset = System.Numerics.Vector3.Transform(local, newRotation);
            float r = GetRate();
            float x = Math.Clamp(EnterPos.x + offset.x, GetxMin(r), GetxMax(r));
            float z = Math.Clamp(EnterPos.z + offset.z, GetzMin(r), GetzMax(r));
            MoveHand();
            TargerPos = new Vec3(x, cam.y, z);
        }
        if (IsScale)
        {
            var cam = transCamera.position;
            float r = GetRate();
            TargerPos = new Vec3(Math.Clamp(cam.x, GetxMin(r), GetxMax(r)), cam.y, Math.Clamp(cam.z, GetzMin(r), GetzMax(r)));
        }
    }

    /// <summary>How far out the view is zoomed: 0 fully in, 1 fully out.</summary>
    public float GetRate() => isOrthographic
        ? (m_orthSize - CAMERA_MIN_ORTHSIZE) / (CAMERA_MAX_ORTHSIZE - CAMERA_MIN_ORTHSIZE)
        : ((camera?.fieldOfView ?? CAMERA_MIN_VIEW) - CAMERA_MIN_VIEW) / (CAMERA_MAX_VIEW - CAMERA_MIN_VIEW);

    public float GetxMin(float rate) => Bound(xMinLow, xMinHigh, rate);
    public float GetxMax(float rate) => Bound(xMaxLow, xMaxHigh, rate);
    public float GetzMin(float rate) => Bound(zMinLow, zMinHigh, rate);
    public float GetzMax(float rate) => Bound(zMaxLow, zMaxHigh, rate);

    static float Bound(float low, float high, float rate) => low == high ? low : low + (high - low) * Math.Clamp(rate, 0f, 1f);

    public virtual void ScaleHand() { }
    public virtual void MoveHand() { }

    /// <summary>The offset from a point at a height to the camera, along the camera's view, at the camera's height.</summary>
    public Vec3 GetCameraLookYPos(float Posy)
    {
        if (transCamera == null) return Vec3.zero;
        var forward = transCamera.forward;
        if (MathF.Abs(forward.y) < 1e-5f) return Vec3.zero;
        return forward * ((transCamera.position.y - Posy) / forward.y);
    }

    /// <summary>Slides the camera, keeping its height and angle, until it looks straight at a point.</summary>
    public void MoveCameraLook(Vec3 LookPos)
    {
        if (transCamera == null) return;
        var target = LookPos + GetCameraLookYPos(LookPos.y);
        Wait = true;
        TargerPos = target;
        Tween.Kill(transCamera);
        Tween.Move(transCamera, target, LookTime).OnComplete(m_lookDone);
    }

    /// <summary>Looks at a point for a second and goes back to where the camera was.</summary>
    public void MoveCameraLookBack(Vec3 LookPos)
    {
        if (transCamera == null) return;
        var back = transCamera.position;
        var target = LookPos + GetCameraLookYPos(LookPos.y);
        Wait = true;
        Tween.Kill(transCamera);
        var seq = Tween.Sequence();
        // the hold in between is a pause, not motion: it stays a second either way
        seq.Append(Tween.Move(transCamera, target, LookTime).SetEase(Ease.Linear));
        seq.AppendInterval(LOOK_TIME);
        seq.Append(Tween.Move(transCamera, back, LookTime).SetEase(Ease.Linear));
        seq.SetTarget(transCamera);
        seq.OnComplete(m_lookDone);
    }

    public void ToInitPos() => TargerPos = InitPos;
}
