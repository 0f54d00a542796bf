namespace Kickflip;

/// <summary>The gift and hint groups, driven each frame while play runs, so their clocks count play time only.</summary>
public class TipMgr : Singleton<TipMgr>
{
    public TipGift tipGift = new();
    public TipGuide tipGuide = new();

    public void Init()
    {
        tipGift.Init();
        tipGuide.Init();
    }

    public void Update()
    {
        tipGift.m_Update();
        tipGuide.m_Update();
    }

    public void Clear()
    {
        tipGift.Clear();
        tipGuide.Clear();
    }
}
