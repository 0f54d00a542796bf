using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A panel as tall as its content wants (<see cref="maxHeight"/>) but never taller than its parent leaves room
/// for, with <see cref="margin"/> free above and below; what no longer fits is the job of a scrolling body inside.
/// </summary>
[TemplateName("FitHeight")]
public class FitHeight : Component
{
    public float maxHeight = 1000f;
    public float margin;

    protected internal override void Awake() => Apply();
    protected internal override void Update() => Apply();

    public void Apply()
    {
        if (transform is not RectTransform rt || rt.parentRect is not { } parent) return;
        if (rt.anchorMin.y != rt.anchorMax.y) return; // a stretched rect already follows its parent
        float room = parent.Size.y - 2 * margin;
        float h = MathF.Max(0, MathF.Min(maxHeight, room));
        if (rt.sizeDelta.y != h) rt.sizeDelta = new Vec2(rt.sizeDelta.x, h);
    }

    public override void ReadTemplate(JsonElement j)
    {
        maxHeight = TemplateRegistry.Num(j, "maxHeight", 1000);
        margin = TemplateRegistry.Num(j, "margin", 0);
    }
}
