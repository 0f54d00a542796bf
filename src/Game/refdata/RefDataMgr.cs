using System.Collections;

namespace Kickflip;

/// <summary>Loads the game's reference tables at start-up, one table per frame, while the loading window shows.</summary>
public class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>The number of tables <see cref="Init"/> loads.</summary>
    public const int TableCount = 15;

    /// <summary>Tables finished so far by the running or last <see cref="Init"/>, for the loading bar.</summary>
    public int LoadedTables { get; private set; }

    /// <summary>
    /// The language table, before the loading window: every window template met from here on knows which of its
    /// labels are texts to translate (see <see cref="LangProxy"/>). It is read at once, not one a frame.
    /// </summary>
    public void InitBasic()
    {
        var load = Co_LoadGeneric(RefLanguage.cacheMap);
        while (load.MoveNext()) { }
    }

    /// <summary>
    /// The load routine, run on <see cref="CoDelegator"/>. The sign-in and task tables are not loaded: their
    /// lookups answer as for missing keys.
    /// </summary>
    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        LoadedTables = 0;
        var loads = new List<IEnumerator>
        {
            Co_LoadGeneric(RefFloor.cacheMap),
            Co_LoadGeneric(RefProduct.cacheMap),
            Co_LoadGeneric(RefUnits.cacheMap),
            Co_LoadGeneric(RefWorld.cacheMap),
            Co_LoadGeneric(RefMap.cacheMap),
            Co_LoadGeneric(RefCEO.cacheMap),
            Co_LoadGeneric(RefCEOSkill.cacheMap),
            Co_LoadGeneric(RefBoost.cacheMap),
            Co_LoadGeneric(RefShop.cacheMap),
            Co_LoadGeneric(RefMission.cacheMap),
            Co_LoadGeneric(RefSpin.cacheMap),
            Co_LoadGeneric(RefUpgrade.cacheMap),
            Co_LoadGeneric(RefAchievement.cacheMap),
            Co_LoadGeneric(RefTipGift.cacheMap),
            Co_LoadGeneric(RefTipGuide.cacheMap),
        };
        foreach (var load in loads)
        {
            yield return CoDelegator.Start(load);
            LoadedTables++;
        }
        Log.Info("RefDataMgr Init End!!!");
    }
}
