using System.Text.Json;
using Kickflip.Engine;

namespace Corvane;

/// <summary>
/// Keeps its object's body turning at <see cref="force"/> and upright: every frame it sets the body's turn, and
/// a tilt about x or z (a turn with such parts, or drift) is put back to 0, keeping the heading about y.
/// </summary>
[TemplateName("PhyRotateProxy")]
public class PhyRotateProxy : Component
{
    public Vec3 force;
    public Rigidbody? rigidbody;

    protected override void Awake() => rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        // a template may list the body after the proxy
        rigidbody ??= GetComponent<Rigidbody>();
        if (rigidbody != null) rigidbody.angularVelocity = force;
        var e = transform.localEulerAngles;
        if (e.x != 0 || e.z != 0) transform.localEulerAngles = new Vec3(0, e.y, 0);
    }

    public override void ReadTemplate(JsonElement json) => force = TemplateRegistry.V3(json, "force", force);
}
