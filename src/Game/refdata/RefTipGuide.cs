namespace Kickflip;

/// <summary>A feature hint.</summary>
public class RefTipGuide : RefBase
{
    public static readonly Dictionary<int, RefTipGuide> cacheMap = new();

    static RefTipGuide() => StaticState.Register(typeof(RefTipGuide), () => cacheMap.Clear());

    /// <summary>Key</summary>
    public int Index;
    /// <summary>Feature the tip points to</summary>
    public TipGuideType TipGuideType;
    /// <summary>Icon sprite name</summary>
    public string IconStr = "";
    /// <summary>Tip text</summary>
    public string Desc = "";
    /// <summary>Single or random showing</summary>
    public TipGuildShowType TipGuildShowType;
    /// <summary>Time value of the tip</summary>
    public float Time;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TipGuideType = GetEnum<TipGuideType>("TipGuideType");
        IconStr = GetString("IconStr");
        Desc = GetString("Desc");
        TipGuildShowType = GetEnum<TipGuildShowType>("TipGuildShowType");
        Time = GetFloat("Time");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefTipGuide? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefTipGuide key:" + id);
        return null;
    }
}
