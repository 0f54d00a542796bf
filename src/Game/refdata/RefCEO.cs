namespace Kickflip;

/// <summary>A manager the player can hire.</summary>
public class RefCEO : RefBase
{
    public static readonly Dictionary<int, RefCEO> cacheMap = new();

    static RefCEO() => StaticState.Register(typeof(RefCEO), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int Index;
    /// <summary>Manager name</summary>
    public string Name = "";
    /// <summary>Skill ids (RefCEOSkill) separated by ","</summary>
    public string Skills = "";
    /// <summary>Weight in random hiring</summary>
    public int Probability;
    /// <summary>Base level-up price in diamonds</summary>
    public int Cost;
    /// <summary>Icon sprite name</summary>
    public string Icon = "";
    /// <summary>Description</summary>
    public string Desc = "";
    /// <summary>Building id</summary>
    public int BuildingID;
    /// <summary>Building name</summary>
    public string BuildingName = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Name = GetString("Name");
        Skills = GetString("Skills");
        Probability = GetNonNegativeInt("Probability", 0);
        Cost = GetNonNegativeInt("Cost", 0);
        Icon = GetString("Icon");
        Desc = GetString("Desc");
        BuildingID = GetInt("BuildingID");
        BuildingName = GetString("BuildingName");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefCEO? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefCEO key:" + id);
        return null;
    }
}
