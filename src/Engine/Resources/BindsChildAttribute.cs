namespace Kickflip.Engine;

/// <summary>
/// A child the component binds by slash path from its own object, with the control it expects there ("" is the
/// object itself; typeof(GameObject) asks only for the child). The content test checks every template that carries
/// the component, so a renamed child is caught before a player sees a dead button.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class BindsChildAttribute(string path, Type control) : Attribute
{
    public string Path { get; } = path;
    public Type Control { get; } = control;
}
