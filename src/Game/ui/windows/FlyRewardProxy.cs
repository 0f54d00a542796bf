/*
 * Runs the life of the flying bonus: OnOpen arms it, Show picks a reward and starts a flight,
 * Update ends it after its time, and OnClose tears it down. Reset sends the body from the spawn
 * point to a first stop, and RepeMove then schedules itself for one leg after another, mirroring
 * the side each time. The two tweens and the delayed call are shared state, so StopAnim must clear
 * them before a new flight, an exit or a hide. A tap passes the chosen type and amount to
 * FlyRewardWindow.
 */
namespace Kickflip;

/// <summary>
/// The bonus that flies onto the main screen once a minute of play: it comes in from the right, wanders from
/// side to side for 30 seconds and leaves. A tap hides it and opens its offer. Positions are screen units
/// around the centre of the main window, <see cref="UNIT"/> design pixels each.
/// </summary>
public class FlyRewardProxy
{
    public const float ANIM_TIME = 4.0f;
    public const float WAIT_TIME = 3.0f;
    public const float Z_POS = 99.0f;
    public const float REWARD_DISAPPEAR_TIME = 30.0f;
    public const float UNIT = 200f;

    public GameObject ItemGO { get; }
    public Transform Trans { get; }
    /// <summary>
    /// Side of the screen as a sign: 1 is right, -1 is left. RepeMove flips it, and RecycleMove
    /// uses it to leave on the current side.
    /// </summary>
    public int dir = 1;
    public float startTime;
    public Button? btnReward;
    public Vec3 spawnPos = new(4, 0, 99);
    public Vec3 repePos = new(2, 3, 99);
    public Vec3 offsetPos = new(0, -1, 0);
    public Tweener? moveTW;
    public Tweener? repeTW;
    /// <summary>
    /// True once the exit move has begun, so Update starts it only once per flight.
    /// </summary>
    public bool isRecycle;
    public Routine? coDelay;
    public double reward;
    public FlyRewardType curRewardType;
    public readonly List<Transform> rewardModelList = new();
    public readonly List<Vec3> posList = new() { new(2, 3, 99), new(0, 0, 100), new(2, -3, 99) };
    /// <summary>
    /// The part that is moved, shown and hidden: the button when there is one, otherwise the holder
    /// itself.
    /// </summary>
    GameObject m_body;
    bool m_open;

    public FlyRewardProxy(GameObject go)
    {
        ItemGO = go;
        Trans = go.transform;
        if (Trans is RectTransform holder)
        {
            // The flight is laid out around the screen's centre, whatever corner the node sits in.
            holder.anchorMin = holder.anchorMax = new Vec2(0.5f, 0.5f);
            holder.anchoredPosition = Vec2.zero;
        }
        // The holder may carry its own button; without one it gets the shared part.
        var button = ChildBind.Optional<GameObject>(go, "Button");
        if (button == null)
        {
            var part = LocalAssetMgr.Instance.Load_UIPrefab("FlyRewardBtn");
            if (part != null)
            {
                button = GameObject.Instantiate(part, Trans);
                button.name = "Button";
            }
        }
        m_body = button ?? go;
        btnReward = ChildBind.Get<Button>(button, "", nameof(FlyRewardProxy));
        var fly = ChildBind.Get<Transform>(button, "fly", nameof(FlyRewardProxy));
        if (fly != null) rewardModelList.AddRange(fly.Children);
        // The spawn point, the first stop and the list of stops all shift by the same offset.
        // RandomPos compares repePos with the list, so moving only one of them would break that
        // match. The spawn point becomes (4, -1), which is (800, -200) in pixels.
        spawnPos += offsetPos;
        repePos += offsetPos;
        for (int i = 0; i < posList.Count; i++) posList[i] += offsetPos;
        m_body.SetActive(false);
    }

    public bool Shown => m_body.activeSelf;

    Vec3 Screen(Vec3 p) => new(p.x * UNIT, p.y * UNIT, 0);

    public void OnOpen()
    {
        // Guards against a second open, which would add the click listener and the message
        // registration twice.
        if (m_open) return;
        m_open = true;
        m_body.SetActive(false);
        btnReward?.onClick.AddListener(OnRewardClick);
        Messages.OnShowFlyReward(m_listeners, OnShowFlyReward);
    }

    readonly Registrations m_listeners = new();

    public void OnClose()
    {
        if (!m_open) return;
        m_open = false;
        StopAnim();
        m_body.SetActive(false);
        btnReward?.onClick.RemoveListener(OnRewardClick);
        m_listeners.RemoveAll();
    }

    void OnShowFlyReward()
    {
        isRecycle = false;
        Show();
    }

    public void RandomPos()
    {
        if (posList.Count < 2) return;
        Vec3 next;
        // Draws until the stop differs from the last one, so the body does not pick the same stop
        // twice running. This ends only if the list holds two different stops, hence the count
        // check above.
        do next = posList[Rng.Range(0, posList.Count)]; while (next == repePos);
        repePos = next;
    }

    public void Reset()
    {
        StopAnim();
        RandomPos();
        m_body.transform.localPosition = Screen(spawnPos);
        isRecycle = false;
        dir = 1;
        startTime = Time.time;
        // The entry takes 2 seconds, and the wandering starts from its completion.
        moveTW = Tween.MoveLocal(m_body.transform, Screen(repePos), 2f).SetEase(Ease.InOutQuad);
        moveTW.OnComplete(() => { moveTW = null; RepeMove(); });
    }

    public void Show()
    {
        // Without income nothing flies; the check comes first, as the frame asks again every frame until it does,
        // and a flight set up only to be stopped would cost a tween each time.
        double income = FactoryMgr.HasInstance ? FactoryMgr.Instance.FactorysPerSecondIncome : 0;
        if (income <= 0)
        {
            StopAnim();
            return;
        }
        Reset();
        var candidates = new List<FlyRewardType> { FlyRewardType.Coin, FlyRewardType.Boost, FlyRewardType.AutoCollect };
        // Rewards already running are not offered again. Coin is never removed, so the list cannot
        // be empty when the draw below is made.
        if (FactoryMgr.Instance.AutoCollect) candidates.Remove(FlyRewardType.AutoCollect);
        if (FactoryMgr.Instance.BoostOpen) candidates.Remove(FlyRewardType.Boost);
        curRewardType = candidates[Rng.Range(0, candidates.Count)];
        string look;
        switch (curRewardType)
        {
            case FlyRewardType.Coin:
                float free = UpgradeMgr.HasInstance ? UpgradeMgr.Instance.GetProfit(ProfitType.FreeCash) : 0f;
                // Five minutes of income plus the free cash bonus: an income of 10 a second and a
                // bonus of 0.5 give 10 * 300 * 1.5 = 4500.
                reward = income * 300 * (1 + free);
                look = "Bonus_3";
                break;
            case FlyRewardType.AutoCollect:
                reward = 0;
                look = "Bonus_1";
                break;
            default:
                look = "Bonus_2";
                break;
        }
        foreach (var model in rewardModelList) model.gameObject.SetActive(model.name == look);
        m_body.SetActive(true);
    }

    public void RepeMove()
    {
        RandomPos();
        dir = -dir;
        var end = new Vec3(repePos.x * dir, repePos.y, repePos.z);
        repeTW = Tween.MovePath(m_body.transform, ToScreen(GetMovePath(CurrentWorld(), end, 5)), ANIM_TIME, local: true).SetEase(Ease.InOutQuad);
        repeTW.OnComplete(() => repeTW = null);
        // The next leg begins after the 4 seconds of movement and a 3 second rest. Legs therefore
        // start about 2, 9, 16 and 23 seconds into the flight.
        coDelay = ToolMgr.Instance.DelayCallBack(RepeMove, ANIM_TIME + WAIT_TIME);
    }

    Vec3 CurrentWorld()
    {
        var p = m_body.transform.localPosition;
        // Undoes the scaling of Screen for x and y. Depth is lost in Screen, so it is put back as
        // a constant.
        return new Vec3(p.x / UNIT, p.y / UNIT, Z_POS);
    }

    List<Vec3> ToScreen(Vec3[] points)
    {
        var list = new List<Vec3>(points.Length);
        // The first point is where the object is: the tween starts there by itself.
        for (int i = 1; i < points.Length; i++) list.Add(Screen(points[i]));
        return list;
    }

    public Vec3[] GetMovePath(Vec3 start, Vec3 end, int number)
    {
        var pts = new Vec3[number];
        pts[0] = new Vec3(start.x, start.y * 1.2f, start.z);
        // Steps x evenly and lets y wave around 1.2 times the starting height; the last point is
        // then replaced by the exact end. From (2, 2) to (-2, -1) with 5 points, the step is -0.8,
        // so x runs 2, 1.2, 0.4, -0.4 and then jumps to -2, while the middle heights stay within
        // 0.15 of 2.4.
        for (int i = 1; i < number; i++)
            pts[i] = new Vec3(pts[i - 1].x + (end.x - start.x) / number, start.y * 1.2f + GetRamdomLength(i), Z_POS);
        pts[number - 1] = end;
        return pts;
    }

    /// <summary>
    /// Even points dip and odd points rise, which gives the path its wave.
    /// </summary>
    public static float GetRamdomLength(int i) => i % 2 == 0 ? Rng.Range(-0.15f, -0.05f) : Rng.Range(0.05f, 0.15f);

    public void Update()
    {
        if (!m_open) return;
        if (BoostMgr.HasInstance && BoostMgr.Instance.IsShowFly && !Shown)
        {
            if (moveTW != null && repeTW != null) m_body.SetActive(true);
            else Show();
        }
        if (Shown && !isRecycle && Time.time - startTime >= REWARD_DISAPPEAR_TIME)
        {
            isRecycle = true;
            // Also cancels the pending RepeMove, which would otherwise start a new leg during the
            // exit.
            StopAnim();
            RecycleMove();
        }
    }

    public void RecycleMove()
    {
        var end = new Vec3(spawnPos.x * dir, spawnPos.y, spawnPos.z);
        repeTW = Tween.MovePath(m_body.transform, ToScreen(GetMovePath(CurrentWorld(), end, 5)), 2f, local: true).SetEase(Ease.InOutQuad);
        repeTW.OnComplete(() => { repeTW = null; Hide(); });
    }

    public void Hide()
    {
        Messages.PostHideFlyReward();
        StopAnim();
        m_body.SetActive(false);
    }

    public void StopAnim()
    {
        moveTW?.Kill();
        moveTW = null;
        repeTW?.Kill();
        repeTW = null;
        if (coDelay != null) CoDelegator.Stop(coDelay);
        coDelay = null;
    }

    void OnRewardClick()
    {
        Hide();
        FlyRewardWindow.Instance?.OpenWindow(curRewardType, reward);
    }
}
