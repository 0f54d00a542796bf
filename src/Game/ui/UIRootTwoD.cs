namespace Kickflip;

/// <summary>The 2D UI root and its four layer canvases, bottom to top: normal, modal, tips and system.</summary>
[TemplateName("UIRootTwoD")]
public class UIRootTwoD : Component
{
    static UIRootTwoD() => StaticState.Register(typeof(UIRootTwoD), ResetStatics);

    public static UIRootTwoD? Instance;

    public Canvas? normalCanvas;
    public Canvas? modalCanvas;
    public Canvas? tipCanvas;
    public Canvas? systemCanvas;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Log.Info(" UIRoot2D Already Awaked !!! ");
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        normalCanvas = LayerCanvas("NormalPanel");
        modalCanvas = LayerCanvas("ModalPanel");
        tipCanvas = LayerCanvas("TipsPanel");
        systemCanvas = LayerCanvas("SystemPanel");
        GameObject.DontDestroyOnLoad(gameObject);
    }

    Canvas? LayerCanvas(string name) => ChildBind.Get<Canvas>(gameObject, name, nameof(UIRootTwoD));

    /// <summary>The canvas of a window layer, or null when the root lacks it.</summary>
    public Canvas? CanvasOf(WindowType type) => type switch
    {
        WindowType.Normal => normalCanvas,
        WindowType.Modal => modalCanvas,
        WindowType.Tips => tipCanvas,
        WindowType.System => systemCanvas,
        _ => null,
    };

    static void ResetStatics() => Instance = null;
}
