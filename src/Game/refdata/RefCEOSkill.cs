namespace Kickflip;

/// <summary>A manager skill.</summary>
public class RefCEOSkill : RefBase
{
    public static readonly Dictionary<int, RefCEOSkill> cacheMap = new();

    static RefCEOSkill() => StaticState.Register(typeof(RefCEOSkill), () => cacheMap.Clear());

    /// <summary>Skill id</summary>
    public int Index;
    /// <summary>What the skill changes</summary>
    public CEOSkillType CEOSkillType;
    /// <summary>Description</summary>
    public string Desc = "";
    /// <summary>Bonus per manager level</summary>
    public float Add;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        CEOSkillType = GetEnum<CEOSkillType>("CEOSkillType");
        Desc = GetString("Desc");
        Add = GetFloat("Add");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefCEOSkill? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefCEOSkill key:" + id);
        return null;
    }
}
