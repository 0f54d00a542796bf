namespace Kickflip.Engine;

/// <summary>What one component's (or one nested object's) read of a template took: its keys and its child paths.</summary>
sealed class TemplateReadScope
{
    public readonly HashSet<string> read = new(StringComparer.Ordinal);
    public readonly List<(string key, string path)> childPaths = new();
}
