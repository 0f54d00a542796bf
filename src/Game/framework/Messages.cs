using System.Runtime.CompilerServices;

namespace Kickflip;

/// <summary>
/// The bus's messages with their payloads: for each message the game uses, one helper posts it with its values
/// in order and one listens with a handler that takes them typed, so a payload is checked when the game is
/// built and no handler reads the argument array by hand. A listener is registered through its owner and comes
/// off with it. The bus and <see cref="SendType"/> underneath are unchanged: delivery order, snapshots and
/// nested posts are the bus's.
/// </summary>
public static class Messages
{
    static Messages() => StaticState.Register(typeof(Messages), ResetStatics);

    /// <summary>The loading bar's progress, 0 to 1.</summary>
    public static void PostLoadingProgress(float progress) => Send.SendMsg(SendType.LoadingProgress, progress);
    public static void OnLoadingProgress(IListenerOwner owner, Action<float> handler) => owner.Listen(SendType.LoadingProgress, MessagePayload.Of(SendType.LoadingProgress, handler));

    /// <summary>The player's grade changed.</summary>
    public static void PostGradeChange(int change, int grade) => Send.SendMsg(SendType.GradeChange, change, grade);
    public static void OnGradeChange(IListenerOwner owner, Action<int, int> handler) => owner.Listen(SendType.GradeChange, MessagePayload.Of(SendType.GradeChange, handler));

    /// <summary>The grade's experience changed.</summary>
    public static void PostExpChange(int change, int exp, int needed) => Send.SendMsg(SendType.ExpChange, change, exp, needed);
    public static void OnExpChange(IListenerOwner owner, Action<int, int, int> handler) => owner.Listen(SendType.ExpChange, MessagePayload.Of(SendType.ExpChange, handler));

    /// <summary>The wallet's cash changed.</summary>
    public static void PostGoldChange(double change, double balance) => Send.SendMsg(SendType.GoldChange, change, balance);
    public static void OnGoldChange(IListenerOwner owner, Action<double, double> handler) => owner.Listen(SendType.GoldChange, MessagePayload.Of(SendType.GoldChange, handler));

    /// <summary>The sign-in calendar moved to a day.</summary>
    public static void PostSignDayChange(int day) => Send.SendMsg(SendType.SignDayChange, day);
    public static void OnSignDayChange(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.SignDayChange, MessagePayload.Of(SendType.SignDayChange, handler));

    /// <summary>A shop item asks to be unlocked.</summary>
    public static void PostTryUnLockItem(int itemId) => Send.SendMsg(SendType.TryUnLockItem, itemId);
    public static void OnTryUnLockItem(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.TryUnLockItem, MessagePayload.Of(SendType.TryUnLockItem, handler));

    /// <summary>A shop item was unlocked.</summary>
    public static void PostUnLockItemSuccess(ShopItemState state) => Send.SendMsg(SendType.UnLockItemSuccess, state);
    public static void OnUnLockItemSuccess(IListenerOwner owner, Action<ShopItemState> handler) => owner.Listen(SendType.UnLockItemSuccess, MessagePayload.Of(SendType.UnLockItemSuccess, handler));

    /// <summary>The shop's item in use changed.</summary>
    public static void PostUseItemChange(int itemId) => Send.SendMsg(SendType.UseItemChange, itemId);
    public static void OnUseItemChange(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.UseItemChange, MessagePayload.Of(SendType.UseItemChange, handler));

    /// <summary>A task was completed.</summary>
    public static void PostTaskComplete(int taskId) => Send.SendMsg(SendType.TaskComplete, taskId);
    public static void OnTaskComplete(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.TaskComplete, MessagePayload.Of(SendType.TaskComplete, handler));

    /// <summary>A task's counter moved.</summary>
    public static void PostTaskValueChange(TaskType type) => Send.SendMsg(SendType.TaskValueChange, type);
    public static void OnTaskValueChange(IListenerOwner owner, Action<TaskType> handler) => owner.Listen(SendType.TaskValueChange, MessagePayload.Of(SendType.TaskValueChange, handler));

    /// <summary>The park on screen changed.</summary>
    public static void PostFactoryChange() => Send.SendMsg(SendType.FactoryChange);
    public static void OnFactoryChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.FactoryChange, MessagePayload.Of(handler));

    /// <summary>A floor of the park on screen was paid (every ride start: no garbage).</summary>
    public static void PostFloorEarnCoin(int floorId, double amount)
    {
        if (Send.Instance.HasListeners(SendType.FloorEarnCoin)) Send.SendMsg(SendType.FloorEarnCoin, FloorEarnCoinArgs(floorId, amount));
    }
    public static void OnFloorEarnCoin(IListenerOwner owner, Action<int, double> handler) => owner.Listen(SendType.FloorEarnCoin, MessagePayload.Of(SendType.FloorEarnCoin, handler));

    /// <summary>The wallet's diamonds changed.</summary>
    public static void PostDiamondChange() => Send.SendMsg(SendType.DiamondChange);
    public static void OnDiamondChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.DiamondChange, MessagePayload.Of(handler));

    /// <summary>A park's income per second may have changed.</summary>
    public static void PostTrySetTotalSecondIncome() => Send.SendMsg(SendType.TrySetTotalSecondIncome);
    public static void OnTrySetTotalSecondIncome(IListenerOwner owner, Action handler) => owner.Listen(SendType.TrySetTotalSecondIncome, MessagePayload.Of(handler));

    /// <summary>A mission counter moves.</summary>
    public static void PostMissionValueAdd(MissionType type, double value, int id) => Send.SendMsg(SendType.MissionValueAdd, type, value, id);
    public static void OnMissionValueAdd(IListenerOwner owner, Action<MissionType, double, int> handler) => owner.Listen(SendType.MissionValueAdd, MessagePayload.Of(SendType.MissionValueAdd, handler));

    /// <summary>A floor of the park on screen opened.</summary>
    public static void PostFloorUnlock() => Send.SendMsg(SendType.FloorUnlock);
    public static void OnFloorUnlock(IListenerOwner owner, Action handler) => owner.Listen(SendType.FloorUnlock, MessagePayload.Of(handler));

    /// <summary>A floor went up a level (or its build finished).</summary>
    public static void PostFloorUpgrade(int parkId, int floorId) => Send.SendMsg(SendType.FloorUpgrade, parkId, floorId);
    public static void OnFloorUpgrade(IListenerOwner owner, Action<int, int> handler) => owner.Listen(SendType.FloorUpgrade, MessagePayload.Of(SendType.FloorUpgrade, handler));

    /// <summary>A skater left the park (every skater: no garbage).</summary>
    public static void PostProductMoveComplete(int floorId, string skaterId, ProductInfo skater)
    {
        if (Send.Instance.HasListeners(SendType.ProductMoveComplete)) Send.SendMsg(SendType.ProductMoveComplete, ProductMoveCompleteArgs(floorId, skaterId, skater));
    }
    public static void OnProductMoveComplete(IListenerOwner owner, Action<int, string, ProductInfo> handler) => owner.Listen(SendType.ProductMoveComplete, MessagePayload.Of(SendType.ProductMoveComplete, handler));

    /// <summary>A level that may ask for a rating.</summary>
    public static void PostShowRate(int floorId, int level) => Send.SendMsg(SendType.ShowRate, floorId, level);
    public static void OnShowRate(IListenerOwner owner, Action<int, int> handler) => owner.Listen(SendType.ShowRate, MessagePayload.Of(SendType.ShowRate, handler));

    /// <summary>A floor's build countdown moved.</summary>
    public static void PostCheckUnlockTimeChange() => Send.SendMsg(SendType.CheckUnlockTimeChange);
    public static void OnCheckUnlockTimeChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.CheckUnlockTimeChange, MessagePayload.Of(handler));

    /// <summary>A park's coin stock changed (every payment: no garbage).</summary>
    public static void PostFactoryCoinChange(int parkId)
    {
        if (Send.Instance.HasListeners(SendType.FactoryCoinChange)) Send.SendMsg(SendType.FactoryCoinChange, FactoryCoinChangeArgs(parkId));
    }
    public static void OnFactoryCoinChange(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.FactoryCoinChange, MessagePayload.Of(SendType.FactoryCoinChange, handler));

    /// <summary>A floor's skaters changed (every skater: no garbage).</summary>
    public static void PostProductInfoChange(int floorId)
    {
        if (Send.Instance.HasListeners(SendType.ProductInfoChange)) Send.SendMsg(SendType.ProductInfoChange, ProductInfoChangeArgs(floorId));
    }
    public static void OnProductInfoChange(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.ProductInfoChange, MessagePayload.Of(SendType.ProductInfoChange, handler));

    /// <summary>The camera goes to the next floor to build.</summary>
    public static void PostCameraToLastLockFloor() => Send.SendMsg(SendType.CameraToLastLockFloor);
    public static void OnCameraToLastLockFloor(IListenerOwner owner, Action handler) => owner.Listen(SendType.CameraToLastLockFloor, MessagePayload.Of(handler));

    /// <summary>A manager was hired or levelled.</summary>
    public static void PostCEOUpgrade() => Send.SendMsg(SendType.CEOUpgrade);
    public static void OnCEOUpgrade(IListenerOwner owner, Action handler) => owner.Listen(SendType.CEOUpgrade, MessagePayload.Of(handler));

    /// <summary>The boost items' income multiple changed.</summary>
    public static void PostTotalBoostMulChange() => Send.SendMsg(SendType.TotalBoostMulChange);
    public static void OnTotalBoostMulChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.TotalBoostMulChange, MessagePayload.Of(handler));

    /// <summary>The boost items in stock changed.</summary>
    public static void PostBoostBackpackChange() => Send.SendMsg(SendType.BoostBackpackChange);
    public static void OnBoostBackpackChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.BoostBackpackChange, MessagePayload.Of(handler));

    /// <summary>A boost timer ticked.</summary>
    public static void PostBoostTime(BoostType type, long time, float multiple) => Send.SendMsg(SendType.BoostTime, type, time, multiple);
    public static void OnBoostTime(IListenerOwner owner, Action<BoostType, long, float> handler) => owner.Listen(SendType.BoostTime, MessagePayload.Of(SendType.BoostTime, handler));

    /// <summary>A window over the HUD wants the currency bar's close button.</summary>
    public static void PostShowTopClose(string windowName) => Send.SendMsg(SendType.ShowTopClose, windowName);
    public static void OnShowTopClose(IListenerOwner owner, Action<string> handler) => owner.Listen(SendType.ShowTopClose, MessagePayload.Of(SendType.ShowTopClose, handler));

    /// <summary>Coins fly from a place to their counter.</summary>
    public static void PostShowFlyCoin(CurrencyType currency, Vec3 from, int count) => Send.SendMsg(SendType.ShowFlyCoin, currency, from, count);
    public static void OnShowFlyCoin(IListenerOwner owner, Action<CurrencyType, Vec3, int> handler) => owner.Listen(SendType.ShowFlyCoin, MessagePayload.Of(SendType.ShowFlyCoin, handler));

    /// <summary>A mission was completed.</summary>
    public static void PostMissionComplete(int index) => Send.SendMsg(SendType.MissionComplete, index);
    public static void OnMissionComplete(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.MissionComplete, MessagePayload.Of(SendType.MissionComplete, handler));

    /// <summary>A mission counter moved.</summary>
    public static void PostMissionValueChange() => Send.SendMsg(SendType.MissionValueChange);
    public static void OnMissionValueChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.MissionValueChange, MessagePayload.Of(handler));

    /// <summary>The missions' badge may have changed.</summary>
    public static void PostMissionTip() => Send.SendMsg(SendType.MissionTip);
    public static void OnMissionTip(IListenerOwner owner, Action handler) => owner.Listen(SendType.MissionTip, MessagePayload.Of(handler));

    /// <summary>The player collects the park's stock.</summary>
    public static void PostFactoryCoinCollect() => Send.SendMsg(SendType.FactoryCoinCollect);
    public static void OnFactoryCoinCollect(IListenerOwner owner, Action handler) => owner.Listen(SendType.FactoryCoinCollect, MessagePayload.Of(handler));

    /// <summary>The flying reward grants automatic collection.</summary>
    public static void PostOpenAutoCollect() => Send.SendMsg(SendType.OpenAutoCollect);
    public static void OnOpenAutoCollect(IListenerOwner owner, Action handler) => owner.Listen(SendType.OpenAutoCollect, MessagePayload.Of(handler));

    /// <summary>The flying reward grants the speed boost.</summary>
    public static void PostOpenBoost() => Send.SendMsg(SendType.OpenBoost);
    public static void OnOpenBoost(IListenerOwner owner, Action handler) => owner.Listen(SendType.OpenBoost, MessagePayload.Of(handler));

    /// <summary>Automatic collection began (true) or ran out (false).</summary>
    public static void PostAutoCollectOpen(bool on) => Send.SendMsg(SendType.AutoCollectOpen, on);
    public static void OnAutoCollectOpen(IListenerOwner owner, Action<bool> handler) => owner.Listen(SendType.AutoCollectOpen, MessagePayload.Of(SendType.AutoCollectOpen, handler));

    /// <summary>The speed boost began (true) or ran out (false).</summary>
    public static void PostSpeedBoostOpen(bool on) => Send.SendMsg(SendType.SpeedBoostOpen, on);
    public static void OnSpeedBoostOpen(IListenerOwner owner, Action<bool> handler) => owner.Listen(SendType.SpeedBoostOpen, MessagePayload.Of(SendType.SpeedBoostOpen, handler));

    /// <summary>Time away is paid.</summary>
    public static void PostOfflineTimeGain(long seconds) => Send.SendMsg(SendType.OfflineTimeGain, seconds);
    public static void OnOfflineTimeGain(IListenerOwner owner, Action<long> handler) => owner.Listen(SendType.OfflineTimeGain, MessagePayload.Of(SendType.OfflineTimeGain, handler));

    /// <summary>The save point: every manager writes what it keeps in memory.</summary>
    public static void PostSaveGame() => Send.SendMsg(SendType.SaveGame);
    public static void OnSaveGame(IListenerOwner owner, Action handler) => owner.Listen(SendType.SaveGame, MessagePayload.Of(handler));

    /// <summary>The flying reward comes.</summary>
    public static void PostShowFlyReward() => Send.SendMsg(SendType.ShowFlyReward);
    public static void OnShowFlyReward(IListenerOwner owner, Action handler) => owner.Listen(SendType.ShowFlyReward, MessagePayload.Of(handler));

    /// <summary>The flying reward went.</summary>
    public static void PostHideFlyReward() => Send.SendMsg(SendType.HideFlyReward);
    public static void OnHideFlyReward(IListenerOwner owner, Action handler) => owner.Listen(SendType.HideFlyReward, MessagePayload.Of(handler));

    /// <summary>The new world's portal is entered.</summary>
    public static void PostHidePortal() => Send.SendMsg(SendType.HidePortal);
    public static void OnHidePortal(IListenerOwner owner, Action handler) => owner.Listen(SendType.HidePortal, MessagePayload.Of(handler));

    /// <summary>The new-world window's points changed.</summary>
    public static void PostRefreshNewWorld() => Send.SendMsg(SendType.RefreshNewWorld);
    public static void OnRefreshNewWorld(IListenerOwner owner, Action handler) => owner.Listen(SendType.RefreshNewWorld, MessagePayload.Of(handler));

    /// <summary>A new world began at its first park.</summary>
    public static void PostWorldChange(int startFactory) => Send.SendMsg(SendType.WorldChange, startFactory);
    public static void OnWorldChange(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.WorldChange, MessagePayload.Of(SendType.WorldChange, handler));

    /// <summary>The top panel hides.</summary>
    public static void PostHideTopPanel() => Send.SendMsg(SendType.HideTopPanel);
    public static void OnHideTopPanel(IListenerOwner owner, Action handler) => owner.Listen(SendType.HideTopPanel, MessagePayload.Of(handler));

    /// <summary>The top panel shows.</summary>
    public static void PostShowTopPanel() => Send.SendMsg(SendType.ShowTopPanel);
    public static void OnShowTopPanel(IListenerOwner owner, Action handler) => owner.Listen(SendType.ShowTopPanel, MessagePayload.Of(handler));

    /// <summary>The camera moved.</summary>
    public static void PostCameraClosetChange() => Send.SendMsg(SendType.CameraClosetChange);
    public static void OnCameraClosetChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.CameraClosetChange, MessagePayload.Of(handler));

    /// <summary>The player goes to the next park.</summary>
    public static void PostNextFactory() => Send.SendMsg(SendType.NextFactory);
    public static void OnNextFactory(IListenerOwner owner, Action handler) => owner.Listen(SendType.NextFactory, MessagePayload.Of(handler));

    /// <summary>The player goes to the previous park.</summary>
    public static void PostPreFactory() => Send.SendMsg(SendType.PreFactory);
    public static void OnPreFactory(IListenerOwner owner, Action handler) => owner.Listen(SendType.PreFactory, MessagePayload.Of(handler));

    /// <summary>A floor opened for the first time.</summary>
    public static void PostShowNewFloor(FloorInfo floor) => Send.SendMsg(SendType.ShowNewFloor, floor);
    public static void OnShowNewFloor(IListenerOwner owner, Action<FloorInfo> handler) => owner.Listen(SendType.ShowNewFloor, MessagePayload.Of(SendType.ShowNewFloor, handler));

    /// <summary>A floor's build state changed.</summary>
    public static void PostRefreshFloorView() => Send.SendMsg(SendType.RefreshFloorView);
    public static void OnRefreshFloorView(IListenerOwner owner, Action handler) => owner.Listen(SendType.RefreshFloorView, MessagePayload.Of(handler));

    /// <summary>A floor reached level 1.</summary>
    public static void PostUnlockFloorSuccess(int floorId, FloorState state) => Send.SendMsg(SendType.UnlockFloorSuccess, floorId, state);
    public static void OnUnlockFloorSuccess(IListenerOwner owner, Action<int, FloorState> handler) => owner.Listen(SendType.UnlockFloorSuccess, MessagePayload.Of(SendType.UnlockFloorSuccess, handler));

    /// <summary>Every floor of a park opened at once.</summary>
    public static void PostUnlockAllView() => Send.SendMsg(SendType.UnlockAllView);
    public static void OnUnlockAllView(IListenerOwner owner, Action handler) => owner.Listen(SendType.UnlockAllView, MessagePayload.Of(handler));

    /// <summary>A floor was reset for prestige.</summary>
    public static void PostFloorPrestigeUpgrade() => Send.SendMsg(SendType.FloorPrestigeUpgrade);
    public static void OnFloorPrestigeUpgrade(IListenerOwner owner, Action handler) => owner.Listen(SendType.FloorPrestigeUpgrade, MessagePayload.Of(handler));

    /// <summary>A research upgrade was bought.</summary>
    public static void PostResearchRefresh() => Send.SendMsg(SendType.ResearchRefresh);
    public static void OnResearchRefresh(IListenerOwner owner, Action handler) => owner.Listen(SendType.ResearchRefresh, MessagePayload.Of(handler));

    /// <summary>An achievement's profit bonus changed.</summary>
    public static void PostAchievementProfitChange() => Send.SendMsg(SendType.AchievementProfitChange);
    public static void OnAchievementProfitChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.AchievementProfitChange, MessagePayload.Of(handler));

    /// <summary>An achievement can be claimed.</summary>
    public static void PostAchievementCanComplete() => Send.SendMsg(SendType.AchievementCanComplete);
    public static void OnAchievementCanComplete(IListenerOwner owner, Action handler) => owner.Listen(SendType.AchievementCanComplete, MessagePayload.Of(handler));

    /// <summary>An achievement counter moves (every skater: no garbage).</summary>
    public static void PostAddAchievement(AchievementType type, int productId, int count)
    {
        if (Send.Instance.HasListeners(SendType.AddAchievement)) Send.SendMsg(SendType.AddAchievement, AddAchievementArgs(type, productId, count));
    }
    public static void OnAddAchievement(IListenerOwner owner, Action<AchievementType, int, int> handler) => owner.Listen(SendType.AddAchievement, MessagePayload.Of(SendType.AddAchievement, handler));

    /// <summary>A tip shows on the HUD.</summary>
    public static void PostShowTip(TipInfo tip) => Send.SendMsg(SendType.ShowTip, tip);
    public static void OnShowTip(IListenerOwner owner, Action<TipInfo> handler) => owner.Listen(SendType.ShowTip, MessagePayload.Of(SendType.ShowTip, handler));

    /// <summary>The language changed.</summary>
    public static void PostLangChange() => Send.SendMsg(SendType.LangChange);
    public static void OnLangChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.LangChange, MessagePayload.Of(handler));

    /// <summary>The feature hints start again.</summary>
    public static void PostTryResetTipGuide() => Send.SendMsg(SendType.TryResetTipGuide);
    public static void OnTryResetTipGuide(IListenerOwner owner, Action handler) => owner.Listen(SendType.TryResetTipGuide, MessagePayload.Of(handler));

    /// <summary>Every floor's gain changed.</summary>
    public static void PostRefreshAllFloorGain() => Send.SendMsg(SendType.RefreshAllFloorGain);
    public static void OnRefreshAllFloorGain(IListenerOwner owner, Action handler) => owner.Listen(SendType.RefreshAllFloorGain, MessagePayload.Of(handler));

    /// <summary>The player goes on from the game-clear window.</summary>
    public static void PostNewWorld() => Send.SendMsg(SendType.NewWorld);
    public static void OnNewWorld(IListenerOwner owner, Action handler) => owner.Listen(SendType.NewWorld, MessagePayload.Of(handler));

    /// <summary>The world-reset level changed.</summary>
    public static void PostResetWorldLevelChange() => Send.SendMsg(SendType.ResetWorldLevelChange);
    public static void OnResetWorldLevelChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.ResetWorldLevelChange, MessagePayload.Of(handler));

    /// <summary>The final world was cleared.</summary>
    public static void PostTryResetWorld() => Send.SendMsg(SendType.TryResetWorld);
    public static void OnTryResetWorld(IListenerOwner owner, Action handler) => owner.Listen(SendType.TryResetWorld, MessagePayload.Of(handler));

    /// <summary>The next world's button may show.</summary>
    public static void PostShowNextWorld() => Send.SendMsg(SendType.ShowNextWorld);
    public static void OnShowNextWorld(IListenerOwner owner, Action handler) => owner.Listen(SendType.ShowNextWorld, MessagePayload.Of(handler));

    /// <summary>The store is ready.</summary>
    public static void PostRefreshPurchView() => Send.SendMsg(SendType.RefreshPurchView);
    public static void OnRefreshPurchView(IListenerOwner owner, Action handler) => owner.Listen(SendType.RefreshPurchView, MessagePayload.Of(handler));

    /// <summary>A restore of purchases ended.</summary>
    public static void PostPurchaseRestoreResult(bool ok) => Send.SendMsg(SendType.PurchaseRestoreResult, ok);
    public static void OnPurchaseRestoreResult(IListenerOwner owner, Action<bool> handler) => owner.Listen(SendType.PurchaseRestoreResult, MessagePayload.Of(SendType.PurchaseRestoreResult, handler));

    /// <summary>A purchase failed.</summary>
    public static void PostPurchaseFail(string text) => Send.SendMsg(SendType.PurchaseFail, text);
    public static void OnPurchaseFail(IListenerOwner owner, Action<string> handler) => owner.Listen(SendType.PurchaseFail, MessagePayload.Of(SendType.PurchaseFail, handler));

    /// <summary>A purchase went through.</summary>
    public static void PostPurchaseSuccess(string productId) => Send.SendMsg(SendType.PurchaseSuccess, productId);
    public static void OnPurchaseSuccess(IListenerOwner owner, Action<string> handler) => owner.Listen(SendType.PurchaseSuccess, MessagePayload.Of(SendType.PurchaseSuccess, handler));

    /// <summary>A purchase waits for payment.</summary>
    public static void PostPurchasePending() => Send.SendMsg(SendType.PurchasePending);
    public static void OnPurchasePending(IListenerOwner owner, Action handler) => owner.Listen(SendType.PurchasePending, MessagePayload.Of(handler));

    /// <summary>The game came back to the front.</summary>
    public static void PostFocusOn() => Send.SendMsg(SendType.FocusOn);
    public static void OnFocusOn(IListenerOwner owner, Action handler) => owner.Listen(SendType.FocusOn, MessagePayload.Of(handler));

    /// <summary>A new day began.</summary>
    public static void PostRefreshDaily() => Send.SendMsg(SendType.RefreshDaily);
    public static void OnRefreshDaily(IListenerOwner owner, Action handler) => owner.Listen(SendType.RefreshDaily, MessagePayload.Of(handler));

    /// <summary>The once-a-second tick with the time left until midnight (written in place: read it during the call).</summary>
    public static void PostRefreshSecondTime(CharText dayLeft)
    {
        if (Send.Instance.HasListeners(SendType.RefreshSecondTime)) Send.SendMsg(SendType.RefreshSecondTime, RefreshSecondTimeArgs(dayLeft));
    }
    public static void OnRefreshSecondTime(IListenerOwner owner, Action<CharText> handler) => owner.Listen(SendType.RefreshSecondTime, MessagePayload.Of(SendType.RefreshSecondTime, handler));

    /// <summary>Advertisements were removed.</summary>
    public static void PostRemoveAd() => Send.SendMsg(SendType.RemoveAd);
    public static void OnRemoveAd(IListenerOwner owner, Action handler) => owner.Listen(SendType.RemoveAd, MessagePayload.Of(handler));

    /// <summary>The day limit of ad removal changed.</summary>
    public static void PostRemoveADLimitDayStateChange(bool state) => Send.SendMsg(SendType.RemoveADLimitDayStateChange, state);
    public static void OnRemoveADLimitDayStateChange(IListenerOwner owner, Action<bool> handler) => owner.Listen(SendType.RemoveADLimitDayStateChange, MessagePayload.Of(SendType.RemoveADLimitDayStateChange, handler));

    /// <summary>The reward-plus count changed.</summary>
    public static void PostRewadPlusCountChange() => Send.SendMsg(SendType.RewadPlusCountChange);
    public static void OnRewadPlusCountChange(IListenerOwner owner, Action handler) => owner.Listen(SendType.RewadPlusCountChange, MessagePayload.Of(handler));

    /// <summary>A press on a touch surface was released.</summary>
    public static void PostCtrlUp(BaseEventData data) => Send.SendMsg(SendType.CtrlUp, data);
    public static void OnCtrlUp(IListenerOwner owner, Action<BaseEventData> handler) => owner.Listen(SendType.CtrlUp, MessagePayload.Of(SendType.CtrlUp, handler));

    /// <summary>A touch surface was pressed.</summary>
    public static void PostCtrlDown(BaseEventData data) => Send.SendMsg(SendType.CtrlDown, data);
    public static void OnCtrlDown(IListenerOwner owner, Action<BaseEventData> handler) => owner.Listen(SendType.CtrlDown, MessagePayload.Of(SendType.CtrlDown, handler));

    /// <summary>A press on a touch surface moved.</summary>
    public static void PostCtrlDrag(BaseEventData data) => Send.SendMsg(SendType.CtrlDrag, data);
    public static void OnCtrlDrag(IListenerOwner owner, Action<BaseEventData> handler) => owner.Listen(SendType.CtrlDrag, MessagePayload.Of(SendType.CtrlDrag, handler));

    /// <summary>The touch surfaces take presses or not.</summary>
    public static void PostEventTriggerEnable(bool on) => Send.SendMsg(SendType.EventTriggerEnable, on);
    public static void OnEventTriggerEnable(IListenerOwner owner, Action<bool> handler) => owner.Listen(SendType.EventTriggerEnable, MessagePayload.Of(SendType.EventTriggerEnable, handler));

    /// <summary>The camera looks at a place.</summary>
    public static void PostCameraLookThis(Vec3 position) => Send.SendMsg(SendType.CameraLookThis, position);
    public static void OnCameraLookThis(IListenerOwner owner, Action<Vec3> handler) => owner.Listen(SendType.CameraLookThis, MessagePayload.Of(SendType.CameraLookThis, handler));

    /// <summary>The camera looks back from a place.</summary>
    public static void PostCameraLookThisBack(Vec3 position) => Send.SendMsg(SendType.CameraLookThisBack, position);
    public static void OnCameraLookThisBack(IListenerOwner owner, Action<Vec3> handler) => owner.Listen(SendType.CameraLookThisBack, MessagePayload.Of(SendType.CameraLookThisBack, handler));

    /// <summary>A floor's model step changed.</summary>
    public static void PostFloorModelRefresh(int floorId) => Send.SendMsg(SendType.FloorModelRefresh, floorId);
    public static void OnFloorModelRefresh(IListenerOwner owner, Action<int> handler) => owner.Listen(SendType.FloorModelRefresh, MessagePayload.Of(SendType.FloorModelRefresh, handler));

    /// <summary>A floor of the park on screen went up a level.</summary>
    public static void PostFloorUpTrue(int parkId, int floorId) => Send.SendMsg(SendType.FloorUpTrue, parkId, floorId);
    public static void OnFloorUpTrue(IListenerOwner owner, Action<int, int> handler) => owner.Listen(SendType.FloorUpTrue, MessagePayload.Of(SendType.FloorUpTrue, handler));

    // ---- the busy posts ----
    // These go out on every ride, payment or skater. Each posts an array kept per floor, park or skater while it
    // holds the same values: a posted array is never written again (a nested post gets its own), so a busy
    // park's messages make no garbage.

    static readonly Dictionary<int, object[]> s_earn = new();
    static readonly Dictionary<int, object[]> s_floor = new();
    static readonly Dictionary<int, object[]> s_parkCoin = new();
    static readonly Dictionary<int, object[]> s_achievement = new();
    // skater records leave the pool for good when their park leaves the screen: their arrays go with them
    static ConditionalWeakTable<ProductInfo, object[]> s_complete = new();
    static object[]? s_second;

    static object[] FloorEarnCoinArgs(int floorId, double amount)
    {
        if (!s_earn.TryGetValue(floorId, out var a) || !((double)a[1]).Equals(amount)) s_earn[floorId] = a = [floorId, amount];
        return a;
    }

    static object[] ProductInfoChangeArgs(int floorId)
    {
        if (!s_floor.TryGetValue(floorId, out var a)) s_floor[floorId] = a = [floorId];
        return a;
    }

    static object[] FactoryCoinChangeArgs(int parkId)
    {
        if (!s_parkCoin.TryGetValue(parkId, out var a)) s_parkCoin[parkId] = a = [parkId];
        return a;
    }

    static object[] AddAchievementArgs(AchievementType type, int productId, int count)
    {
        if (!s_achievement.TryGetValue(productId, out var a) || (AchievementType)a[0] != type || (int)a[2] != count)
            s_achievement[productId] = a = [type, productId, count];
        return a;
    }

    static object[] ProductMoveCompleteArgs(int floorId, string skaterId, ProductInfo skater)
    {
        if (!s_complete.TryGetValue(skater, out var a) || (int)a[0] != floorId || !ReferenceEquals(a[1], skaterId))
        {
            a = [floorId, skaterId, skater];
            s_complete.AddOrUpdate(skater, a);
        }
        return a;
    }

    // the tick's text is one buffer written in place each second; its array is made once
    static object[] RefreshSecondTimeArgs(CharText dayLeft)
    {
        if (s_second is not { } a || !ReferenceEquals(a[0], dayLeft)) s_second = a = [dayLeft];
        return a;
    }

    /// <summary>Makes a paying floor's arrays with its gain now, not at its first payment in the middle of play.</summary>
    internal static void PrepareFloorPosts(int floorId, double gain, int productId)
    {
        FloorEarnCoinArgs(floorId, gain);
        ProductInfoChangeArgs(floorId);
        AddAchievementArgs(AchievementType.Product, productId, 1);
    }

    static void ResetStatics()
    {
        s_earn.Clear();
        s_floor.Clear();
        s_parkCoin.Clear();
        s_achievement.Clear();
        s_complete = new();
        s_second = null;
    }
}
