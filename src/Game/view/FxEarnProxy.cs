using System.Globalization;

namespace Kickflip;

/// <summary>
/// The coin pop-up over a floor's stands when one of its skaters pays: "+" and the amount, with the boost
/// multiplier on a second line while boosts run. It lives two seconds, then goes back to the pool.
/// </summary>
[TemplateName("FxEarnProxy")]
public class FxEarnProxy : Component
{
    static FxEarnProxy() => StaticState.Register(typeof(FxEarnProxy), ResetStatics);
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

    // A floor pays the same gain over and over until it levels up, so the last few texts are kept.
    const int TEXT_CACHE = 16;
    static readonly double[] s_gains = new double[TEXT_CACHE];
    static readonly float[] s_muls = new float[TEXT_CACHE];
    static readonly string?[] s_texts = new string?[TEXT_CACHE];
    static int s_next;

    /// <summary>The pop-up's text: one line, or two while the total boost multiplier is above one.</summary>
    public static string EarnText(double gain)
    {
        float mul = BoostMgr.Instance.TotalMul;
        for (int i = 0; i < TEXT_CACHE; i++)
            if (s_texts[i] != null && s_gains[i] == gain && s_muls[i] == mul) return s_texts[i]!;
        string text = "+" + ToolMgr.Instance.ACNumToRound(gain, 3);
        if (mul > 1) text += "\nx" + mul.ToString(CultureInfo.GetCultureInfo("en-US"));
        s_gains[s_next] = gain;
        s_muls[s_next] = mul;
        s_texts[s_next] = text;
        s_next = (s_next + 1) % TEXT_CACHE;
        return text;
    }

    // The unit names of the number texts can change with the tables between tests.
    static void ResetStatics()
    {
        Array.Clear(s_texts);
        s_next = 0;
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
