namespace Kickflip;

/// <summary>
/// The base of every window. A window is created once, hidden, and shown and hidden again by the window
/// manager; closing never destroys it. Its opening and closing animations run on unscaled time.
/// <para>The life cycle a window is written against, one line a step:</para>
/// <list type="number">
/// <item>made (first <c>GetWindow</c>, <c>OpenWindow</c> or <c>Instance</c>): <see cref="InitCtrl"/> once, binding
/// the children with <see cref="Bind{T}"/> / <see cref="BindObject"/>;</item>
/// <item>opened: <see cref="OnPreOpen"/>, then <see cref="InitMsg"/>, where the window registers its buttons with
/// <see cref="OnClick"/> and its bus listeners with <see cref="Listen"/>, then it shows, then <see cref="OnOpen"/>
/// when the opening animation ends;</item>
/// <item>closed: <see cref="ClearMsg"/>, then everything OnClick and Listen registered comes off by itself, then
/// <see cref="OnPreClose"/>, and <see cref="OnClose"/> when the closing animation ends.</item>
/// </list>
/// <see cref="InitBtn"/> and <see cref="DestroyUI"/> are hooks the framework never calls; buttons belong in
/// InitMsg, so a closed window answers no click and no message.
/// </summary>
public class BaseWindow : Component, IListenerOwner
{
    public GameObject? emptyClose;
    public MaskItemView? mask;
    WindowInfo? m_windowInfo;
    public bool hasOpen;
    public Tweener? tweener;
    public CanvasGroup? canvasGroup;
    /// <summary>The scale at which the window's panels fit the canvas (1 unless the window is too small for them).</summary>
    public float fitScale = 1f;
    Vec2 m_fittedCanvas;
    // What Listen and OnClick registered while the window is open; closing takes them all off again.
    readonly Registrations m_openListeners = new();

    protected override bool WantsUpdate => false;

    /// <summary>The window's settings from its template (defaults, logged, when the template has none).</summary>
    public WindowInfo windowInfo
    {
        get
        {
            if (m_windowInfo != null) return m_windowInfo;
            m_windowInfo = GetComponent<WindowInfo>();
            if (m_windowInfo == null)
            {
                Log.Error("window without WindowInfo: " + GetType().Name);
                m_windowInfo = new WindowInfo();
            }
            return m_windowInfo;
        }
    }

    /// <summary>The window's class name: its key in the window manager and the name of its template.</summary>
    public string WindowName => GetType().Name;

    protected override void Awake()
    {
        // The fade animations need a group opacity; a template without one gets it here.
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (windowInfo.closeOnEmpty && emptyClose == null) CreateEmptyClose();
        InitCtrl();
        // The HUD lays itself out along the window's edges; every other window is a dialog that must fit it.
        if (windowInfo.windowType != WindowType.Normal && GetComponent<WindowFitter>() == null) AddComponent<WindowFitter>();
    }

    /// <summary>
    /// Works out the scale at which the window's panels stay inside the canvas (a short or narrow window shrinks
    /// a tall dialog rather than cut it) and shows it at once unless an animation is running.
    /// </summary>
    public void Refit()
    {
        var canvas = Canvas.CanvasSize;
        m_fittedCanvas = canvas;
        if (windowInfo.windowType == WindowType.Normal || transform is not RectTransform rt) return;
        // Measured at the template's own size: the growth that keeps a shrunk window covering the canvas is undone first.
        rt.sizeDelta = Vec2.zero;
        foreach (var child in rt.Children) child.gameObject.GetComponent<FitHeight>()?.Apply();
        fitScale = DialogFit.ScaleFor(rt, canvas, FIT_MARGIN);
        var keep = rt.localScale;
        DialogFit.Apply(rt, fitScale, canvas);
        if (tweener != null || !hasOpen) rt.localScale = keep;
    }

    /// <summary>Design pixels kept free between a dialog and the window's edge.</summary>
    public const float FIT_MARGIN = 16f;

    internal bool CanvasChangedSinceFit => m_fittedCanvas != Canvas.CanvasSize;

    /// <summary>A full-screen catcher behind the content: a tap on empty space closes the window.</summary>
    void CreateEmptyClose()
    {
        var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowClose");
        if (template == null) return;
        var go = GameObject.Instantiate(template);
        go.layer = gameObject.layer;
        go.name = "EmptyClose";
        go.transform.SetParent(transform, false);
        go.transform.SetAsFirstSibling();
        var button = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        // empty space: no lift, no pointing hand, no stop for the keyboard's focus
        button.hoverScale = 1;
        button.showsPointer = false;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(CloseWindow);
        emptyClose = go;
    }

    /// <summary>Binds the child controls; runs once, when the window is created.</summary>
    public virtual void InitCtrl() { }
    public virtual void DestroyUI() { }
    public virtual void OnPreOpen() { }
    /// <summary>Runs when the opening animation has finished (at once without one).</summary>
    public virtual void OnOpen() { }
    public virtual void OnPreClose() { }

    /// <summary>Runs when the closing animation has finished: frees the mask and hides the window.</summary>
    public virtual void OnClose()
    {
        ReleaseMask();
        gameObject.SetActive(false);
    }

    /// <summary>Registers the buttons and bus listeners of an open window (see <see cref="OnClick"/>, <see cref="Listen"/>).</summary>
    public virtual void InitMsg() { }
    /// <summary>Takes off what InitMsg registered by hand; OnClick and Listen need nothing here.</summary>
    public virtual void ClearMsg() { }
    /// <summary>Not called by the framework.</summary>
    public virtual void InitBtn() { }

    /// <summary>
    /// The <typeparamref name="T"/> on the child at the slash path (the window's own object for ""), through
    /// <see cref="ChildBind"/>: a missing child or one without the control is logged with the window, the path and
    /// the type, and the answer is null so the rest of the window still works.
    /// </summary>
    protected T? Bind<T>(string path) where T : class => ChildBind.Get<T>(gameObject, path, WindowName);

    /// <summary>The child object at the slash path, logged like <see cref="Bind{T}"/> when missing.</summary>
    protected GameObject? BindObject(string path) => Bind<GameObject>(path);

    /// <summary>A child some of the window's templates leave out on purpose: absent is null without a line.</summary>
    protected T? BindOptional<T>(string path) where T : class => ChildBind.Optional<T>(gameObject, path);

    /// <summary>Listens on the bus while the window is open; call it from <see cref="InitMsg"/>. Closing removes it.</summary>
    protected void Listen(SendType type, BroadcastCallBack callback)
    {
        if (!hasOpen) { RefusedWhileClosed("Listen " + type); return; }
        m_openListeners.Listen(type, callback);
    }

    // The typed helpers of Messages listen through the window with the same rule: only while it is open.
    void IListenerOwner.Listen(SendType type, BroadcastCallBack callback) => Listen(type, callback);

    /// <summary>Runs the action on a click while the window is open; call it from <see cref="InitMsg"/>. Closing removes it.</summary>
    protected void OnClick(Button? button, Action action)
    {
        if (button == null) return;
        if (!hasOpen) { RefusedWhileClosed("OnClick " + button.name); return; }
        m_openListeners.OnClick(button, action);
    }

    // A registration on a closed window would outlive the next close or never come off: it is a fault of the
    // window's code, logged, and refused. The text is made only then: every opening registers again.
    void RefusedWhileClosed(string what) =>
        Log.Error(WindowName + ": " + what + " while the window is not open; register in InitMsg");

    BroadcastCallBack? m_onLangChange;

    /// <summary>While the window is open, a language change calls <see cref="RefreshLanguage"/>; the manager calls it on opening.</summary>
    internal void ListenForLanguage() => m_openListeners.Listen(SendType.LangChange, m_onLangChange ??= _ => RefreshLanguage());

    /// <summary>
    /// Shows the texts the window's code wrote again in the new language. Template labels follow by themselves
    /// (see <see cref="LangProxy"/>); a window that writes words itself overrides this with its refresh.
    /// </summary>
    public virtual void RefreshLanguage() { }

    /// <summary>Takes off everything <see cref="Listen"/> and <see cref="OnClick"/> registered; the manager calls it on close.</summary>
    internal void RemoveOpenListeners() => m_openListeners.RemoveAll();

    /// <summary>Closes this window through the manager; windows bind their close buttons to it.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(WindowName);

    internal void ReleaseMask()
    {
        mask?.Release();
        mask = null;
    }

    /// <summary>Stops a running animation without its completion (and the opacity tween that runs beside it).</summary>
    internal void KillTween()
    {
        tweener?.Kill();
        tweener = null;
        if (canvasGroup != null) Tween.Kill(canvasGroup);
    }

    internal void PlayOpenAnim()
    {
        KillTween();
        var info = windowInfo;
        switch (info.openAnimType)
        {
            case OpenAnimType.Position:
                transform.localPosition = info.defaultPos;
                Track(Tween.MoveLocal(transform, info.openPos, info.animTime), OpenDone);
                break;
            case OpenAnimType.Scale:
                transform.localScale = Vec3.zero;
                Track(Tween.Scale(transform, fitScale, info.animTime).SetEase(Ease.OutBack), OpenDone);
                break;
            case OpenAnimType.Alpha:
                SetAlpha(0);
                Track(FadeTo(1, info.animTime), OpenDone);
                break;
            case OpenAnimType.ScaleAndAlpha:
                transform.localScale = Vec3.zero;
                SetAlpha(0);
                FadeTo(1, info.animTime)?.SetUpdate(true);
                Track(Tween.Scale(transform, fitScale, info.animTime).SetEase(Ease.OutBack), OpenDone);
                break;
            case OpenAnimType.Custom:
                Log.Error("未实现");
                OnOpen();
                break;
            default:
                OnOpen();
                break;
        }
    }

    internal void PlayCloseAnim()
    {
        KillTween();
        var info = windowInfo;
        switch (info.closeAnimType)
        {
            case OpenAnimType.Position:
                transform.localPosition = info.openPos;
                Track(Tween.MoveLocal(transform, info.defaultPos, info.animTime), CloseDone);
                break;
            case OpenAnimType.Scale:
                Track(Tween.Scale(transform, 0f, info.animTime).SetEase(Ease.InQuad), CloseDone);
                break;
            case OpenAnimType.Alpha:
                Track(FadeTo(0, info.animTime), CloseDone);
                break;
            case OpenAnimType.ScaleAndAlpha:
                FadeTo(0, info.animTime)?.SetUpdate(true);
                Track(Tween.Scale(transform, 0f, info.animTime).SetEase(Ease.InQuad), CloseDone);
                break;
            case OpenAnimType.Custom:
                Log.Error("未实现");
                OnClose();
                break;
            default:
                OnClose();
                break;
        }
    }

    void Track(Tweener? tw, Action done)
    {
        if (tw == null) { done(); return; }
        tweener = tw.SetUpdate(true).OnComplete(done);
    }

    Tweener? FadeTo(float alpha, float time) => canvasGroup == null ? null : Tween.Fade(canvasGroup, alpha, time);

    internal void SetAlpha(float alpha)
    {
        if (canvasGroup != null) canvasGroup.alpha = alpha;
    }

    void OpenDone()
    {
        tweener = null;
        OnOpen();
    }

    void CloseDone()
    {
        tweener = null;
        OnClose();
    }
}
