using System.Globalization;
using System.Text;

namespace Kickflip;

/// <summary>One manager card: icon, level, name, skills, and the level-up button once hired.</summary>
public class CEOView
{
    public GameObject go;
    public Image? imgIcon;
    public Text? txtLv;
    public Text? txtTitle;
    public Text? txtDesc;
    public Text? txtCost;
    public Button? btnUpgrade;
    public GameObject? imgLock;
    /// <summary>Stands where the level-up button was once the manager is at the top level.</summary>
    public GameObject? imgMax;
    public CEOInfo? ceoInfo;

    public CEOView(GameObject go)
    {
        this.go = go;
        imgIcon = ChildBind.Get<Image>(go, "BG/icon", nameof(CEOView));
        txtLv = ChildBind.Get<Text>(go, "BG/Text", nameof(CEOView));
        txtTitle = ChildBind.Get<Text>(go, "BG/Text (1)", nameof(CEOView));
        txtDesc = ChildBind.Get<Text>(go, "BG/Text (2)", nameof(CEOView));
        txtCost = ChildBind.Get<Text>(go, "BG/btnCollect/txtCount", nameof(CEOView));
        btnUpgrade = ChildBind.Get<Button>(go, "BG/btnCollect", nameof(CEOView));
        imgLock = ChildBind.Get<GameObject>(go, "unactive", nameof(CEOView));
        imgMax = ChildBind.Get<GameObject>(go, "BG/imgMax", nameof(CEOView));
        btnUpgrade?.onClick.AddListener(OnUpgradeClick);
    }

    public void SetData(CEOInfo info)
    {
        ceoInfo = info;
        Util.SetSprite(imgIcon, info.GetCEOIcon(), "UI", false);
        if (!go.activeSelf) go.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        var info = ceoInfo;
        if (info == null) return;
        if (txtLv != null) txtLv.text = RefLanguage.GetValueParam("Lv {0}", new object[] { info.Lv });
        if (txtTitle != null) txtTitle.text = RefLanguage.GetValue(info.GetName());
        if (txtDesc != null) txtDesc.text = SkillText(info);
        if (txtCost != null) txtCost.text = ToolMgr.Instance.ACNum(info.GetCost(), false, 3);
        btnUpgrade?.gameObject.SetActive(info.Lv > 0 && !info.IsMax());
        PriceLook.Show(btnUpgrade, info.CanUpgrade());
        imgLock?.SetActive(info.Lv <= 0);
        imgMax?.SetActive(info.Lv > 0 && info.IsMax());
    }

    public void Hide() => go.SetActive(false);

    public void OnUpgradeClick()
    {
        if (ceoInfo == null) return;
        if (!ceoInfo.CanUpgrade()) { MsgTipWindow.Show("Not much diamonds"); return; }
        ceoInfo.Upgrade(false);
    }

    /// <summary>
    /// Every skill's line, its value a percentage except away time, which is in minutes already. A manager not yet
    /// hired shows what hiring brings (its first level): at level 0 every bonus is zero, and a price cut's zero
    /// came out as "+-0%".
    /// </summary>
    public static string SkillText(CEOInfo info)
    {
        var sb = new StringBuilder();
        int lv = Math.Max(1, info.Lv);
        for (int i = 0; i < info.skillList.Count; i++)
        {
            var skill = info.skillList[i];
            float v = skill.Add * lv;
            if (skill.CEOSkillType != CEOSkillType.AwayTime) v *= 100f;
            // a bonus of nothing has no sign: negative zero would read "-0"
            if (v == 0) v = 0f;
            // Single precision turns 0.1 x 3 x 100 into 30.000002; two decimals are all a player needs.
            string num = v.ToString("0.##", CultureInfo.GetCultureInfo("en-US"));
            string arg = v >= 0 ? "+" + num : num;
            string desc = RefLanguage.GetValue(skill.Desc);
            try { sb.Append(string.Format(CultureInfo.GetCultureInfo("en-US"), desc, arg)); }
            catch (FormatException) { sb.Append(desc).Append(' ').Append(arg); }
            if (i < info.skillList.Count - 1) sb.Append('\n');
        }
        return sb.ToString();
    }
}
