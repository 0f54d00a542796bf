using System.Globalization;

namespace Kickflip;

/// <summary>One manager: its level (0 = not hired) and its skills.</summary>
public class CEOInfo
{
    public RefCEO refCEO;
    public const string CEO_LV_KEY = "CEOLv_";
    readonly SavedInt m_lv;
    public List<RefCEOSkill> skillList = new();
    public const int MAX_LV = 5;

    public CEOInfo(RefCEO row)
    {
        refCEO = row;
        m_lv = new SavedInt(CEO_LV_KEY + row.Index);
        m_lv.Load();
        foreach (var part in (row.Skills ?? "").Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            // Skill numbers without a skill row are left out.
            if (RefCEOSkill.cacheMap.TryGetValue(id, out var skill)) skillList.Add(skill);
        }
    }

    public int Lv
    {
        get => m_lv.Value;
        set => m_lv.Value = value;
    }

    /// <summary>Diamonds to raise the manager one level (a level-1 manager costs its base price).</summary>
    public int GetCost() => refCEO.Cost + 2 * m_lv.Value - 2;

    public bool CanUpgrade() => CurrencyMgr.Instance.Diamond >= GetCost();

    public bool IsMax() => m_lv.Value >= MAX_LV;

    public void Upgrade(bool free)
    {
        if (!free && !CanUpgrade()) return;
        if (!free) CurrencyMgr.Instance.AddDiamond(-GetCost());
        Lv = m_lv.Value + 1;
        Messages.PostCEOUpgrade();
    }

    public float GetSkillAddition(RefCEOSkill skill) => skill.Add * m_lv.Value;

    public string GetName() => refCEO.Name;

    public string GetCEOIcon() => refCEO.Icon;
}
