using System.Text.Json;

namespace Kickflip;

/// <summary>Keeps its object at an offset from another one, with a fixed world rotation.</summary>
[TemplateName("FollowObjProxy")]
public class FollowObjProxy : Component
{
    public Transform? transF;
    public Vec3 posOffset;
    public Vec3 rotOffset;
    /// <summary>The followed object's name in the template, looked up from the parent when the proxy wakes.</summary>
    public string target = "";

    protected override void Awake()
    {
        if (transF == null && target.Length > 0)
            transF = ChildBind.Optional<Transform>(transform.parent?.gameObject, target)
                ?? ChildBind.Get<Transform>(transform.root.gameObject, target, nameof(FollowObjProxy));
    }

    protected override void Update()
    {
        // Without anything to follow the object stays where it is.
        if (transF == null) return;
        transform.position = transF.position + posOffset;
        transform.eulerAngles = rotOffset;
    }

    public override void ReadTemplate(JsonElement j)
    {
        target = TemplateRegistry.Str(j, "target");
        posOffset = TemplateRegistry.V3(j, "posOffset", Vec3.zero);
        rotOffset = TemplateRegistry.V3(j, "rotOffset", Vec3.zero);
    }
}
