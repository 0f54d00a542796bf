namespace Kickflip;

/// <summary>A park's scene settings.</summary>
public class RefMap : RefBase
{
    public static readonly Dictionary<int, RefMap> cacheMap = new();

    static RefMap() => StaticState.Register(typeof(RefMap), () => cacheMap.Clear());

    /// <summary>Park id</summary>
    public int Index;
    /// <summary>The park's scene template in the pool folder "Factory"</summary>
    public string MapName = "";
    /// <summary>Flag of the park</summary>
    public bool ShowZoo;
    /// <summary>Theme</summary>
    public FactoryType FactoryType;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        MapName = GetString("MapName");
        ShowZoo = GetBool("ShowZoo");
        FactoryType = GetEnum<FactoryType>("FactoryType");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefMap? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefMap key:" + id);
        return null;
    }
}
