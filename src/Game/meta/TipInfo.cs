namespace Kickflip;

/// <summary>One suggestion button's content: a gift or a feature hint. It is free to show again once recycled.</summary>
public class TipInfo
{
    public TipType tipType;
    public bool canUse = true;

    public void Init(TipType type) => tipType = type;

    public static string GetSaveKey(string key, int id) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", key, id);

    public virtual void Use() => canUse = false;
    public virtual void Recycle() => canUse = true;
    public virtual void m_Update() { }
    public virtual void Reset() => canUse = true;
    public virtual string GetIconStr(bool isBtnIcon, int _factoryID) => "tip!03";
    public virtual bool IsCanReset() => false;
    public virtual bool IsShowTip() => canUse;
    public virtual void Click() { }
}
