namespace Kickflip;

/// <summary>
/// Opens and closes windows by class name. Each window is made once from its template "ui/Win_" + name, kept
/// hidden on its layer, and reused by every later opening. Masked windows get a shared dimmer directly below.
/// </summary>
public class WindowMgr : Singleton<WindowMgr>
{
    public readonly Dictionary<string, BaseWindow?> allList = new();
    public readonly List<string> openList = new();
    public readonly List<MaskItemView> maskItemViewList = new();

    public void Init() { }

    /// <summary>Forgets the windows by name; their objects stay where they are.</summary>
    public void Clear()
    {
        allList.Clear();
        openList.Clear();
    }

    /// <summary>The window of that name, created hidden on first use; null when it has no usable template.</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var known)) return known;

        BaseWindow? window = null;
        var template = LocalAssetMgr.Instance.Load_UI(name);
        if (template == null)
        {
            Log.Error(string.Format("无法获得窗口{0}资源！", name));
        }
        else
        {
            // Templates are stored active, so the window wakes (and binds its controls) right here.
            var go = GameObject.Instantiate(template);
            go.name = "Win_" + name;
            go.SetActive(false);
            window = go.GetComponent<BaseWindow>();
            if (window == null)
            {
                Log.Error("预制上没有挂对应的脚本:" + name);
            }
            else
            {
                var layer = UIRootTwoD.Instance?.CanvasOf(window.windowInfo.windowType);
                if (layer != null) go.transform.SetParent(layer.transform, false);
                else Log.Error("WindowMgr: no layer canvas for " + name);
            }
        }
        // A missing template is looked up once; later calls answer null from here.
        allList[name] = window;
        return window;
    }

    public void OpenWindow<T>() where T : BaseWindow => OpenWindow(typeof(T).Name);

    /// <summary>Opens a window by name; opening an open window does nothing at all.</summary>
    public void OpenWindow(string name)
    {
        var window = GetWindow(name);
        if (window == null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }
        if (window.hasOpen) return;

        var info = window.windowInfo;
        if (info.group != 0) CloseGroupWindow(info.group);

        openList.Add(name);
        window.transform.SetAsLastSibling();

        window.hasOpen = true;
        window.transform.localPosition = info.openPos;
        window.Refit();
        window.transform.localScale = new Vec3(window.fitScale, window.fitScale, 1);
        window.SetAlpha(1);

        window.OnPreOpen();
        window.InitMsg();
        window.ListenForLanguage();
        window.gameObject.SetActive(true);
        window.PlayOpenAnim();
        GameSounds.OnWindowOpen(name);

        if (info.mask)
        {
            window.ReleaseMask();
            window.mask = GetMaskView(window.transform);
        }
    }

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    /// <summary>Closes a window by name; closing a window that is not open does nothing.</summary>
    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window == null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }
        if (!window.hasOpen) return;

        openList.Remove(winName);
        window.hasOpen = false;
        window.ClearMsg();
        window.RemoveOpenListeners();
        window.OnPreClose();
        window.PlayCloseAnim();
        GameSounds.OnWindowClose(winName);
    }

    /// <summary>Closes every open window of a group (0: every ungrouped window).</summary>
    public void CloseGroupWindow(int group)
    {
        foreach (var name in openList.ToArray())
        {
            if (!allList.TryGetValue(name, out var window) || window == null) continue;
            if (window.windowInfo.group == group) window.CloseWindow();
        }
    }

    /// <summary>A dimmer placed directly below the window (a free one reused, else a new one); null without the template.</summary>
    public MaskItemView? GetMaskView(Transform winTR)
    {
        MaskItemView? view = null;
        foreach (var m in maskItemViewList)
        {
            if (m.State == UIMaskState.None && m.ItemGO != null && !m.ItemGO.IsDestroyed) { view = m; break; }
        }
        if (view == null)
        {
            var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowMask");
            if (template == null) return null;
            view = new MaskItemView(GameObject.Instantiate(template));
            maskItemViewList.Add(view);
        }

        var mask = view.ItemGO!;
        mask.layer = winTR.gameObject.layer;
        mask.name = "Mask";
        mask.transform.SetParent(winTR.parent, false);
        mask.transform.SetSiblingIndex(winTR.GetSiblingIndex());
        // A reused mask may have sat below the window already: then the window moves up to just above it.
        if (mask.transform.GetSiblingIndex() > winTR.GetSiblingIndex())
            winTR.SetSiblingIndex(mask.transform.GetSiblingIndex());
        view.State = UIMaskState.Use;
        mask.SetActive(true);
        return view;
    }
}
