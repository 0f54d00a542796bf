using System.Globalization;

namespace Kickflip;

/// <summary>One slot on the wheel: its prize icon and amount, turned to its place around the hub.</summary>
public class SpinView
{
    public GameObject ItemGO { get; }
    public Image? imgIcon;
    public Text? txtCount;
    public SpinInfo? spinInfo;
    public float angle;

    public SpinView(GameObject go)
    {
        ItemGO = go;
        imgIcon = go.transform.Find("Image")?.gameObject.GetComponent<Image>();
        txtCount = go.transform.Find("Text")?.gameObject.GetComponent<Text>();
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
