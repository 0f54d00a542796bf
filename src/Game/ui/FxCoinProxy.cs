namespace Kickflip;

/// <summary>
/// One flying coin of a reward burst: it pops out from where the reward came from, fans out a little, then
/// heads for its counter in the currency bar and goes back to the pool. Sweeping the pointer over a coin that
/// has fanned out sends it home at once.
/// </summary>
[TemplateName("FxCoinProxy")]
public class FxCoinProxy : Component, IPointerEnterHandler
{
    /// <summary>The pool template of the coin (folder "Particle").</summary>
    public const string PREFAB = "FxFly";
    /// <summary>Design pixels in one fly unit: radii and speeds are in units so the burst reads the same at every size.</summary>
    public const float UNIT_PIXELS = 160f;

    public Image? imgCoin;
    public Vec3 spawnPos;
    public Vec3 flyPos;
    public Vec3 targetPos;
    public Tweener? tweener;
    public bool canCollect;
    public float speed = 5.0f;

    protected override bool WantsUpdate => false;

    /// <summary>Shows the icon (a sprite of the "UI" atlas) and waits to be spawned.</summary>
    public void SetData(string spriteName)
    {
        // bound here, not in Awake: a pooled coin gets its icon while still inactive
        imgCoin ??= ChildBind.Get<Image>(gameObject, "imgIcon", nameof(FxCoinProxy));
        Util.SetSprite(imgCoin, spriteName, "UI", false);
        canCollect = false;
        gameObject.SetActive(true);
    }

    /// <summary>Starts at <paramref name="start"/>, fans out <paramref name="radius"/> units at a random angle, then collects.</summary>
    public void Spawn(Vec3 start, Vec3 target, float radius, float scale)
    {
        spawnPos = start;
        targetPos = target;
        transform.localPosition = start;
        transform.localScale = Vec3.one * scale;
        int angle = ToolMgr.Instance.RangeWithMax(0, 360);
        flyPos = ToolMgr.Instance.GetRotPos(start + new Vec3(0, radius * UNIT_PIXELS, 0), start, angle, false);
        KillTween();
        float time = 0.5f * Units(Vec3.Distance(start, flyPos));
        tweener = Tween.MoveLocal(transform, flyPos, time).SetUpdate(true).OnComplete(OnFannedOut);
    }

    void OnFannedOut()
    {
        tweener = null;
        canCollect = true;
        Collect();
    }

    /// <summary>Sends the coin to its counter; at the counter it goes back to the pool.</summary>
    public void Collect()
    {
        canCollect = false;
        KillTween();
        float time = Units(Vec3.Distance(transform.localPosition, targetPos)) / speed;
        tweener = Tween.MoveLocal(transform, targetPos, time).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(OnArrived);
    }

    void OnArrived()
    {
        tweener = null;
        ObjectPool.Instance.Recycle(gameObject);
        gameObject.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (canCollect) Collect();
    }

    void KillTween()
    {
        tweener?.Kill();
        tweener = null;
    }

    static float Units(float pixels) => pixels / UNIT_PIXELS;

    /// <summary>
    /// The centre of a UI element as a point on a layer canvas (design pixels from the layer's centre, y up): where
    /// a burst should start from a button, or where it lands on a counter.
    /// </summary>
    public static Vec3 LayerPointOf(Transform element, Transform layer)
    {
        if (element is not RectTransform rt || layer is not RectTransform lr) return Vec3.zero;
        var r = rt.rect;
        var p = rt.LocalToRect(lr).Apply(new Vec2(r.x + r.width / 2, r.y + r.height / 2));
        return new Vec3(p.x, p.y, 0);
    }
}
