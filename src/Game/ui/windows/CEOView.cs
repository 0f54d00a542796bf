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
    public CEOInfo? ceoInfo;

    public CEOView(GameObject go)
    {
        this.go = go;
        imgIcon = Util.GetChildControl<Image>(go, "BG/icon");
        txtLv = Util.GetChildControl<Text>(go, "BG/Text");
        txtTitle = Util.GetChildControl<Text>(go, "BG/Text (1)");
        txtDesc = Util.GetChildControl<Text>(go, "BG/Text (2)");
        txtCost = Util.GetChildControl<Text>(go, "BG/btnCollect/txtCount");
        btnUpgrade = Util.GetChildControl<Button>(go, "BG/btnCollect");
        imgLock = go.Find("unactive");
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
        imgLock?.SetActive(info.Lv <= 0);
    }

    public void Hide() => go.SetActive(false);

    public void OnUpgradeClick()
    {
        if (ceoInfo == null) return;
        if (!ceoInfo.CanUpgrade()) { MsgTipWindow.Show("Not much diamonds"); return; }
        ceoInfo.Upgrade(false);
    }

    /// <summary>Every skill's line, its value a percentage except away time, which is in minutes already.</summary>
    public static string SkillText(CEOInfo info)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < info.skillList.Count; i++)
        {
            var skill = info.skillList[i];
            float v = info.GetSkillAddition(skill);
            if (skill.CEOSkillType != CEOSkillType.AwayTime) v *= 100f;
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
