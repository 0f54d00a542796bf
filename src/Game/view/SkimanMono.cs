namespace Kickflip;

/// <summary>
/// The body of a skater (pooled "Char_n"): its animator, its blob shadow (the child "shadow ", the name ends with
/// a space) and, while it rides, its board (pooled "skateboard_n") with the trail and dirt effects.
/// </summary>
public class SkimanMono : Component
{
    public Animator? animator;
    public Transform? transShadow;
    public Transform? tranSki;
    public MeshRenderer? meshSki;
    public PeopleMono? peopleMono;
    public Transform? transTail;
    public Transform? transDirt;
    public ParticleSystem? parDirt;

    protected override bool WantsUpdate => false;

    public void Init(PeopleMono owner)
    {
        peopleMono = owner;
        animator = gameObject.GetComponentInChildren<Animator>(true);
        transShadow = ChildBind.Get<Transform>(gameObject, "shadow ", nameof(SkimanMono));
    }

    /// <summary>Gives the body a board of the floor's model when it has none, then shows or hides its trail.</summary>
    public void GetSkin(int board)
    {
        if (tranSki == null)
        {
            var go = ObjectPool.Instance.Get("Skateboard", BoardName(board), ObjectPool.Instance.PoolTrans);
            if (go == null) return;
            tranSki = go.transform;
            meshSki = ChildBind.Get<MeshRenderer>(go, "skateboard", nameof(SkimanMono)) ?? go.GetComponentInChildren<MeshRenderer>(true);
            transTail = ChildBind.Get<Transform>(go, "skateboard/FX_Trail", nameof(SkimanMono));
            transDirt = ChildBind.Get<Transform>(go, "skateboard/FX_Dirt", nameof(SkimanMono));
            parDirt = ChildBind.Get<ParticleSystem>(transDirt?.gameObject, "", nameof(SkimanMono));
            parDirt?.Play();
        }
        RefreshSpeedView();
    }

    [SharedStatic("names made from the board number alone, the same in every run")]
    static readonly string?[] s_boardNames = new string?[16];

    // a skater takes a board every ride: the template names are made once
    internal static string BoardName(int board) =>
        (uint)board < (uint)s_boardNames.Length ? s_boardNames[board] ??= "skateboard_" + board : "skateboard_" + board;

    /// <summary>The trail shows exactly while the speed boost runs.</summary>
    public void RefreshSpeedView()
    {
        if (transTail != null) Util.SetExpandActive(transTail.gameObject, FactoryMgr.Instance.BoostOpen);
    }

    public void SetMaterial(BoardMaterial? material)
    {
        if (meshSki == null || material == null) return;
        meshSki.material = material.Name;
        meshSki.color = material.Color;
    }

    public void ClearSki()
    {
        if (tranSki == null) return;
        parDirt?.Stop();
        ObjectPool.Instance.Recycle(tranSki.gameObject, true);
        tranSki = null;
        meshSki = null;
        transTail = null;
        transDirt = null;
        parDirt = null;
    }
}
