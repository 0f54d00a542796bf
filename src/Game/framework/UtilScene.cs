namespace Kickflip;

public static partial class Util
{
    /// <summary>The object's <typeparamref name="T"/>, added when it has none.</summary>
    public static T? AddMissingComponent<T>(GameObject? go) where T : Component, new()
    {
        if (go == null) return null;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>The <typeparamref name="T"/> of the component's object, added when it has none.</summary>
    public static T? AddMissingComponent<T>(Component? comp) where T : Component, new() =>
        comp == null ? null : AddMissingComponent<T>(comp.gameObject);

    /// <summary>Switches the object's own flag only when it differs, so no enable or disable hooks run needlessly.</summary>
    public static void SetExpandActive(GameObject? go, bool isActive)
    {
        if (go != null && go.activeSelf != isActive) go.SetActive(isActive);
    }

    public static void SetPosX(Transform trans, float value)
    {
        var p = trans.localPosition;
        p.x = value;
        trans.localPosition = p;
    }

    public static void SetPosY(Transform trans, float value)
    {
        var p = trans.localPosition;
        p.y = value;
        trans.localPosition = p;
    }

    public static void SetPosZ(Transform trans, float value)
    {
        var p = trans.localPosition;
        p.z = value;
        trans.localPosition = p;
    }

    /// <summary>
    /// Shows the sprite <paramref name="spriteName"/> of atlas <paramref name="atlasName"/>. A missing sprite is
    /// logged and clears the image; <paramref name="setNative"/> sizes the image to the sprite.
    /// </summary>
    public static void SetSprite(Image? image, string spriteName, string atlasName, bool setNative)
    {
        if (image == null) return;
        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite == null) Log.Error("Sprite is null " + atlasName + "/" + spriteName);
        image.sprite = sprite;
        image.spritePath = sprite == null ? "" : "Atlas/" + atlasName + "/" + spriteName;
        if (setNative) image.SetNativeSize();
    }

    /// <summary>
    /// The same for a picture in the scene: loads "Atlas/{atlas}/{name}", says so when it is missing, and sets the
    /// result in any case (a missing sprite clears the renderer). A sprite renderer keeps its size.
    /// </summary>
    public static void SetSprite(SpriteRenderer? sr, string spriteName, string atlasName)
    {
        if (sr == null) return;
        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite == null) Log.Error("Sprite is null " + atlasName + "/" + spriteName);
        sr.sprite = sprite;
        sr.spritePath = sprite == null ? "" : "Atlas/" + atlasName + "/" + spriteName;
    }

    /// <summary>A date as year-month-day without leading zeros ("2024-3-7").</summary>
    public static void SetText(Text? text, DateTime str)
    {
        if (text == null) return;
        text.text = string.Format(s_us, "{0}-{1}-{2}", str.Year, str.Month, str.Day);
    }
}
