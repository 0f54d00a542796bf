using System.Text.Json;

namespace Kickflip;

/// <summary>Spins its object: adds <see cref="speed"/> degrees per second to the local rotation angles.</summary>
[TemplateName("RotateProxy")]
public class RotateProxy : Component
{
    public Vec3 speed;

    protected override void Update()
    {
        transform.localEulerAngles += speed * Time.deltaTime;
    }

    public override void ReadTemplate(JsonElement json) => speed = TemplateRegistry.V3(json, "speed", speed);
}
