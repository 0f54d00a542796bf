using System.Text.Json;

namespace Kickflip;

/// <summary>A pop-in each time the object is shown: it jumps to a fraction of its size and grows back.</summary>
[TemplateName("ShowAniSmallProxy")]
public class ShowAniSmallProxy : Component
{
    public float MinScale = 0.2f;
    public float time = 0.5f;
    public Sequence? sequence;
    public Vec3 initScale = Vec3.one;

    protected override bool WantsUpdate => false;

    protected override void Awake() => initScale = transform.localScale;

    protected override void OnEnable() => Func();

    public void Func()
    {
        sequence?.Kill();
        transform.localScale = initScale * MinScale;
        sequence = Tween.Sequence();
        sequence.Append(Tween.Scale(transform, initScale, time));
    }

    protected override void OnDisable() { sequence?.Kill(); sequence = null; }

    public override void ReadTemplate(JsonElement j)
    {
        MinScale = TemplateRegistry.Num(j, "minScale", 0.2f);
        time = TemplateRegistry.Num(j, "time", 0.5f);
    }
}
