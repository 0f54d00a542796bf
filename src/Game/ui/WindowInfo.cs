using System.Text.Json;

namespace Kickflip;

/// <summary>A window's settings, read from its template: layer, animations, mask, tap-outside close and group.</summary>
[TemplateName("WindowInfo")]
public class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType openAnimType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    public float animTime = 0.25f;
    public bool closeOnEmpty;
    public bool mask;
    public Vec3 defaultPos = Vec3.zero;
    public Vec3 openPos = Vec3.zero;
    /// <summary>0 = no group; opening a grouped window first closes the open windows of its group.</summary>
    public int group;

    protected override bool WantsUpdate => false;

    public override void ReadTemplate(JsonElement j)
    {
        windowType = TemplateRegistry.Enum(j, "windowType", WindowType.Normal);
        openAnimType = TemplateRegistry.Enum(j, "openAnimType", OpenAnimType.None);
        closeAnimType = TemplateRegistry.Enum(j, "closeAnimType", OpenAnimType.None);
        animTime = TemplateRegistry.Num(j, "animTime", 0.25f);
        closeOnEmpty = TemplateRegistry.Bool(j, "closeOnEmpty");
        mask = TemplateRegistry.Bool(j, "mask");
        defaultPos = TemplateRegistry.V3(j, "defaultPos", Vec3.zero);
        openPos = TemplateRegistry.V3(j, "openPos", Vec3.zero);
        group = TemplateRegistry.Int(j, "group");
    }
}
