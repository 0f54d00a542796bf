using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// The little physics the park needs: a body that turns at <see cref="angularVelocity"/> (degrees per second
/// about its parent's axes), stepped once a frame after the updates that set it. Nothing pushes it, collides
/// or falls; a body that must move otherwise is moved by its transform.
/// </summary>
[TemplateName("Rigidbody")]
public class Rigidbody : Component
{
    public Vec3 angularVelocity;

    protected internal override void LateUpdate()
    {
        if (angularVelocity == Vec3.zero) return;
        var step = Transform.FromEuler(angularVelocity * Time.deltaTime);
        transform.localRotation = step * transform.localRotation;
    }

    public override void ReadTemplate(JsonElement json) => angularVelocity = TemplateRegistry.V3(json, "angularVelocity", angularVelocity);
}
