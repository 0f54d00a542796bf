namespace Kickflip;

/// <summary>One floor of a park.</summary>
public class RefFloor : RefBase
{
    public static readonly Dictionary<int, RefFloor> cacheMap = new();

    static RefFloor() => StaticState.Register(typeof(RefFloor), () => cacheMap.Clear());

    /// <summary>Floor id, unique over all parks</summary>
    public int FloorID;
    /// <summary>The park the floor belongs to</summary>
    public int Factory;
    /// <summary>Cost factor: scales the level-up cost and the next floor's unlock price</summary>
    public int GrindRate;
    /// <summary>Build time in minutes; a whole number (a cell with a decimal point reads 0)</summary>
    public float UnlockTime;
    /// <summary>Theme of the park</summary>
    public FactoryType FactoryType;
    /// <summary>The skater the floor produces</summary>
    public int ProductID;
    /// <summary>Product line</summary>
    public LineProductType ProductType;
    /// <summary>The "Model_n" anchor of the new-floor preview</summary>
    public int TipModel;

    public override string GetFirstKeyName() => "FloorID";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        FloorID = GetInt("FloorID");
        Factory = GetInt("Factory");
        GrindRate = GetNonNegativeInt("GrindRate", 1);
        UnlockTime = GetNonNegativeInt("UnlockTime", 0);
        FactoryType = GetEnum<FactoryType>("FactoryType");
        ProductID = GetInt("ProductID");
        ProductType = GetEnum<LineProductType>("ProductType");
        TipModel = GetInt("TipModel");
    }

    /// <summary>The record under <paramref name="id"/>, or null after logging the missing key.</summary>
    public static RefFloor? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record)) return record;
        Log.Error("error RefFloor key:" + id);
        return null;
    }
}
