using System.Globalization;

namespace Kickflip;

/// <summary>
/// One slot on the wheel: its prize icon and amount, turned to its place around the hub. The chip turns with the
/// wheel, but its icon and amount stay upright on screen wherever the slot stands, so the bottom half of the wheel
/// does not read upside down.
/// </summary>
public class SpinView
{
    public GameObject ItemGO { get; }
    public Image? imgIcon;
    public Text? txtCount;
    public SpinInfo? spinInfo;
    public float angle;
    // the chip's centre in the slot and where the icon and amount sit from it when the slot stands at the top
    readonly Vec2 m_chip, m_iconOffset, m_countOffset;

    public SpinView(GameObject go)
    {
        ItemGO = go;
        imgIcon = ChildBind.Get<Image>(go, "Image", nameof(SpinView));
        txtCount = ChildBind.Get<Text>(go, "Text", nameof(SpinView));
        m_chip = Anchored(ChildBind.Get<Transform>(go, "Wedge", nameof(SpinView))) ?? Vec2.zero;
        m_iconOffset = (Anchored(imgIcon?.transform) ?? m_chip) - m_chip;
        m_countOffset = (Anchored(txtCount?.transform) ?? m_chip) - m_chip;
    }

    static Vec2? Anchored(Transform? t) => (t as RectTransform)?.anchoredPosition;

    /// <summary>Turns the icon and amount back by the slot's angle on screen (its own and the wheel's).</summary>
    public void KeepUpright(float wheelAngle)
    {
        float screenAngle = angle + wheelAngle;
        Upright(imgIcon?.transform, m_iconOffset, screenAngle);
        Upright(txtCount?.transform, m_countOffset, screenAngle);
    }

    void Upright(Transform? t, Vec2 offset, float screenAngle)
    {
        if (t is not RectTransform rt) return;
        float r = -screenAngle * MathF.PI / 180f, cs = MathF.Cos(r), sn = MathF.Sin(r);
        rt.anchoredPosition = m_chip + new Vec2(cs * offset.x - sn * offset.y, sn * offset.x + cs * offset.y);
        rt.localEulerAngles = new Vec3(0, 0, -screenAngle);
    }

    public void SetData(SpinInfo info, float slotAngle)
    {
        spinInfo = info;
        angle = slotAngle;
        ItemGO.transform.localEulerAngles = new Vec3(0, 0, slotAngle);
        double value = info.GetRewardValue();
        switch (info.refSpin.RewardType)
        {
            case RewardType.Diamond:
                Util.SetSprite(imgIcon, "diamond_11", "UI", false);
                if (txtCount != null) txtCount.text = value.ToString(CultureInfo.InvariantCulture);
                break;
            case RewardType.Coin:
                Util.SetSprite(imgIcon, "coin_02", "UI", false);
                if (txtCount != null) txtCount.text = ToolMgr.Instance.ACNum(value, false, 3);
                break;
        }
        ItemGO.SetActive(true);
    }

    public void Clear() => ItemGO.SetActive(false);
}
