namespace Kickflip;

/// <summary>Loads the game's resources by path; every loader logs a fixed text when the asset is missing.</summary>
public class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";
    public string EditorFilePath = "/Editor";

    public void Load_RefData(string name, Action<TextAsset?> callback)
    {
        string path = basic_refdata + name;
        var asset = ResourceStore.LoadText(path);
        if (asset == null) Log.Error("Failed Load_RefData from " + path);
        callback(asset);
    }

    /// <summary>A window template ("ui/Win_" + name is the caller's path).</summary>
    public GameObject? Load_UI(string name)
    {
        string path = basic_ui + "Win_" + name;
        var go = ResourceStore.LoadTemplate(path);
        if (go == null) Log.Error("Failed UIPrb_Local from " + path);
        LangProxy.Prepare(go);
        return go;
    }

    /// <summary>A UI part template under "ui/Prefab/".</summary>
    public GameObject? Load_UIPrefab(string name)
    {
        string path = basic_ui + "Prefab/" + name;
        var go = ResourceStore.LoadTemplate(path);
        if (go == null) Log.Error("Failed Load_UIPrefab from " + path);
        LangProxy.Prepare(go);
        return go;
    }

    /// <summary>An object template under "Prefab/" (name is folder + "/" + template name).</summary>
    public GameObject? Load_Prefab(string name)
    {
        string path = "Prefab/" + name;
        var go = ResourceStore.LoadTemplate(path);
        if (go == null) Log.Error("Failed Load_UIPrefab from " + path);
        LangProxy.Prepare(go);
        return go;
    }

    /// <summary>
    /// Asks the window's caches to drop the pictures nothing drew in the last frame, as after a floor opens on
    /// screen and the park's look has changed. Answers how many went.
    /// </summary>
    public int ReleaseUnusedAssets() => ResourceStore.ReleaseUnusedAssets();

    public Sprite? Load_UISprite(string pack, string name)
    {
        string path = string.Format("Atlas/{0}/{1}", pack, name);
        var sprite = ResourceStore.LoadSprite(path);
        if (sprite == null) Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        return sprite;
    }

    public AudioClip? Load_Music(string name)
    {
        string path = basic_music + name;
        var clip = ResourceStore.LoadSound(path);
        if (clip == null) Log.Error("Failed Load_Music from " + path);
        return clip;
    }
}
