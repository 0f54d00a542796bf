using System.Text.Json;

namespace Kickflip;

/// <summary>A swell and settle each time the object is shown: to <see cref="MaxScale"/> and back to full size.</summary>
[TemplateName("ShowAniProxy")]
public class ShowAniProxy : Component
{
    public float MaxScale = 1.5f;
    public float time = 0.2f;
    public Sequence? sequence;
    public Vec3 initScale = Vec3.one;

    protected override bool WantsUpdate => false;

    // Settles at scale one whatever the object's own scale in the template.
    protected override void Awake() => initScale = Vec3.one;

    protected override void OnEnable() => Func();

    public void Func()
    {
        if (!gameObject.activeInHierarchy) return;
        sequence?.Kill();
        sequence = Tween.Sequence();
        sequence.Append(Tween.Scale(transform, initScale * MaxScale, time * 0.5f));
        sequence.Append(Tween.Scale(transform, initScale, time * 0.5f));
    }

    protected override void OnDisable() { sequence?.Kill(); sequence = null; }

    public override void ReadTemplate(JsonElement j)
    {
        MaxScale = TemplateRegistry.Num(j, "maxScale", 1.5f);
        time = TemplateRegistry.Num(j, "time", 0.2f);
    }
}
