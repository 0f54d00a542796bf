using System.Text.Json;

namespace Kickflip;

/// <summary>
/// Sits on a rewarded-ad button: the ad icon and label while ads are free to watch, the time to the daily reset
/// once the allowance is used up, the label alone under no-ads, and "Free Ads: 12/15" where the button has room.
/// </summary>
[TemplateName("RewardPlusBtnProxy")]
public class RewardPlusBtnProxy : Component
{
    public Image? imgAD;
    public Text? txtDes;
    public Text? txtTime;
    public AdType AdType = AdType.None;
    public Vec2 originPos;
    public float rewardX;
    public bool ResetY;
    public bool firstSkip;
    public Text? txtPlus;
    string? m_txtPlusPath;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        const string OWNER = nameof(RewardPlusBtnProxy);
        // Only some ad buttons count down to the next free use; the ad mark sits beside the label or inside it.
        txtTime = ChildBind.Optional<Text>(gameObject, "txtTime");
        imgAD = ChildBind.Optional<Image>(gameObject, "Image") ?? ChildBind.Get<Image>(gameObject, "Text/Image", OWNER);
        txtDes = ChildBind.Get<Text>(gameObject, "Text", OWNER);
        if (m_txtPlusPath != null) txtPlus = ChildBind.Get<Text>(gameObject, m_txtPlusPath, OWNER);
        if (txtDes != null) originPos = txtDes.rectTransform.anchoredPosition;
    }

    protected override void OnEnable()
    {
        Refresh(TimeMgr.Instance.GetNexDayIntervalDes());
        // the clock's tick carries the time to the next day already: no second copy of it each second
        Messages.OnRefreshSecondTime(m_listeners, dayLeft => Refresh(dayLeft.Span));
        Messages.OnRewadPlusCountChange(m_listeners, () => Refresh(""));
    }

    readonly Registrations m_listeners = new();

    protected override void OnDisable()
    {
        firstSkip = false;
        m_listeners.RemoveAll();
    }

    public void SetSkip(bool skip) => firstSkip = skip;

    public void Refresh(string timeText) => Refresh(timeText.AsSpan());

    public void Refresh(ReadOnlySpan<char> timeText)
    {
        if (firstSkip) return;
        var noAds = NoAdsMgr.Instance;
        if (txtTime != null && noAds.IsMaxRewardPlusCount(AdType))
        {
            Active(imgAD, false);
            Active(txtTime, true);
            txtTime.SetText(timeText);
            Active(txtDes, false);
        }
        else if (!noAds.IsRemoveAllAD())
        {
            Active(txtTime, false);
            Active(imgAD, true);
            Active(txtDes, true);
            if (txtDes != null) txtDes.rectTransform.anchoredPosition = originPos;
        }
        else
        {
            Active(imgAD, false);
            Active(txtTime, false);
            Active(txtDes, true);
            if (txtDes != null) txtDes.rectTransform.anchoredPosition = new Vec2(rewardX, ResetY ? 0 : originPos.y);
        }
        if (txtPlus != null)
        {
            int cap = noAds.GetMaxLimitCount(AdType);
            int left = cap - Math.Min(cap, noAds.GetRewardPlusCount(AdType));
            txtPlus.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}/{2}", RefLanguage.GetValue("Free Ads:"), left, cap);
        }
    }

    static void Active(Component? c, bool on)
    {
        if (c != null && c.gameObject.activeSelf != on) c.gameObject.SetActive(on);
    }

    public override void ReadTemplate(JsonElement j)
    {
        AdType = TemplateRegistry.Enum(j, "adType", AdType.None);
        rewardX = TemplateRegistry.Num(j, "rewardX");
        ResetY = TemplateRegistry.Bool(j, "resetY");
        var plus = TemplateRegistry.Str(j, "txtPlus");
        m_txtPlusPath = plus.Length > 0 ? plus : null;
    }
}
