namespace Kickflip.Engine;

/// <summary>A named animation of a given length (the renderer poses the body from the clip name and time).</summary>
public sealed class AnimationClip
{
    public string name = "";
    public float length = 1f;
    public bool loop = true;

    public AnimationClip() { }
    public AnimationClip(string name, float length, bool loop = true) { this.name = name; this.length = length; this.loop = loop; }
    public override string ToString() => $"{name} ({length:0.##}s)";
}
