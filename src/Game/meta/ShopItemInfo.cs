using System.Globalization;

namespace Kickflip;

/// <summary>
/// One item of the shop. Time warps and boosts are bought again and again: each purchase pays its price and
/// hands over the goods at once; only other kinds of item stay owned.
/// </summary>
public class ShopItemInfo
{
    public const string UNLOCK_KEY = "UnLockItemId";
    public const string NEW_ITEM_KEY = "NewItemId";

    public RefShop refShop;
    public ShopItemState itemState;

    public ShopItemInfo(RefShop record)
    {
        refShop = record;
        Refresh();
    }

    public int Id => refShop.ItemId;

    public void Refresh()
    {
        itemState = LocalSave.GetBool(UNLOCK_KEY + Id, false) ? ShopItemState.CanUse : ShopItemState.Lock;
        if (ShopMgr.Instance.UseItemId == Id) itemState = ShopItemState.InUse;
    }

    public bool CanUnLock()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.None: return true;
            case UnLockType.Gold: return CurrencyMgr.Instance.Gold >= refShop.Param;
            case UnLockType.Diamond: return CurrencyMgr.Instance.Diamond >= refShop.Param;
            case UnLockType.Task:
                // No task tracker runs in this game, so a task-bound item can never be earned.
                Log.Error("taskinfo is null:" + refShop.Param);
                return false;
            default:
                Log.Error("not define type:" + refShop.UnLockType);
                return false;
        }
    }

    public UnLockItemResult TryUnLockItem()
    {
        if (itemState != ShopItemState.Lock) return UnLockItemResult.Unlocked;
        if (!CanUnLock()) return UnLockItemResult.Fail;
        Messages.PostTryUnLockItem(Id);
        return UnLockItemResult.Success;
    }

    /// <summary>The income a time warp pays now: its seconds of the parks' total income.</summary>
    public double GetTimeWarpCash() => (FactoryMgr.HasInstance ? FactoryMgr.Instance.FactorysPerSecondIncome : 0) * refShop.Value;

    /// <summary>The purchase: the price first, then the goods and their notice.</summary>
    public void UnLock()
    {
        if (refShop.UnLockType == UnLockType.Diamond) CurrencyMgr.Instance.MinusDiamond(refShop.Param);
        switch (refShop.ItemType)
        {
            case ItemType.Boost:
                BoostMgr.Instance.AddBoost(refShop.Value, true, true);
                MsgTipWindow.Show("Get {0} Boost!", RefLanguage.GetValue(refShop.Desc));
                break;
            case ItemType.TimeWarp:
                double cash = GetTimeWarpCash();
                CurrencyMgr.Instance.AddCoin(cash);
                MsgTipWindow.Show("Get {0} Cash!", ToolMgr.Instance.ACNum(cash, false, 3));
                break;
            default:
                LocalSave.SetBool(UNLOCK_KEY + Id, true);
                Refresh();
                break;
        }
        Messages.PostUnLockItemSuccess(itemState);
    }

    public bool HasNewItem() => itemState == ShopItemState.CanUse && LocalSave.GetInt(NEW_ITEM_KEY + Id, 1) == 1;
    public bool FindItem() => LocalSave.GetInt(NEW_ITEM_KEY + Id, 0) == 1;
}
