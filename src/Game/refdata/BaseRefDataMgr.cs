using System.Collections;

namespace Kickflip;

/// <summary>The table loader base: loads one record class's table into its map inside a deferred routine.</summary>
public class BaseRefDataMgr<T> : Singleton<T> where T : class, new()
{
    /// <summary>Table loads started and not yet finished, over all tables of this loader.</summary>
    public static int pendings;

    static BaseRefDataMgr() => StaticState.Register(typeof(BaseRefDataMgr<T>), () => pendings = 0);

    /// <summary>
    /// Loads the table of <typeparamref name="TValue"/> ("refdata/" + its name without "Ref", lower case) into
    /// <paramref name="_table"/>. The resource loader answers at once, so the routine normally ends within its
    /// first step; it waits a frame at a time while other loads are still pending.
    /// </summary>
    public IEnumerator Co_LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        pendings++;
        string tableName = D2TableMgr.TableName(typeof(TValue));
        LocalAssetMgr.Instance.Load_RefData(tableName, asset =>
        {
            var parsed = D2TableMgr.LoadTable(asset, 2, 3);
            if (D2TableMgr.LoadByTable(_table, parsed)) pendings--;
        });
        while (pendings > 0) yield return null;
    }
}
