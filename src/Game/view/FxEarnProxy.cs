using System.Globalization;

namespace Kickflip;

/// <summary>
/// The coin pop-up over a floor's stands when one of its skaters pays: "+" and the amount, with the boost
/// multiplier on a second line while boosts run. It lives two seconds, then goes back to the pool.
/// </summary>
[TemplateName("FxEarnProxy")]
public class FxEarnProxy : Component
{
    public const float LIFE_TIME = 2f;
    public Animator? animEarn;
    public Text? txtEarn;
    public ItemState State;
    public FloorView? FloorView;
    float m_left;

    protected override void Awake() => Bind();

    void Bind()
    {
        animEarn ??= gameObject.GetComponentInChildren<Animator>(true);
        txtEarn ??= gameObject.GetComponentInChildren<Text>(true);
    }

    public void SetData(double gain, FloorView floor)
    {
        Bind();
        FloorView = floor;
        State = ItemState.InUse;
        animEarn?.Rebind();
        if (txtEarn != null) txtEarn.text = EarnText(gain);
        m_left = LIFE_TIME;
        Util.SetExpandActive(gameObject, true);
    }

    /// <summary>The pop-up's text: one line, or two while the total boost multiplier is above one.</summary>
    public static string EarnText(double gain)
    {
        string text = "+" + ToolMgr.Instance.ACNumToRound(gain, 3);
        float mul = BoostMgr.Instance.TotalMul;
        if (mul > 1) text += "\nx" + mul.ToString(CultureInfo.GetCultureInfo("en-US"));
        return text;
    }

    protected override void Update()
    {
        if (State != ItemState.InUse) return;
        m_left -= Time.deltaTime;
        if (m_left <= 0) Clear();
    }

    public void Clear()
    {
        if (State == ItemState.None) return;
        State = ItemState.None;
        var floor = FloorView;
        FloorView = null;
        floor?.HideEarn(this);
        ObjectPool.Instance.Recycle(gameObject);
    }
}
