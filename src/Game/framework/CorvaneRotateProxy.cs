using System.Text.Json;
using Kickflip.Engine;

namespace Corvane;

/// <summary>Turns its object about its own axes by <see cref="speed"/> degrees per second.</summary>
[TemplateName("AxisRotateProxy")]
public class RotateProxy : Component
{
    public Vec3 speed;

    protected override void Update()
    {
        var step = Transform.FromEuler(speed * Time.deltaTime);
        transform.localRotation = transform.localRotation * step;
    }

    public override void ReadTemplate(JsonElement json) => speed = TemplateRegistry.V3(json, "speed", speed);
}
