using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>A walkable point of a park's waypoint graph, linked by name to its neighbours (links go both ways).</summary>
[TemplateName("NavNode")]
public class NavNode : Component
{
    public List<string> links = new();
    protected internal override bool WantsUpdate => false;

    protected override void AfterClone() => links = new List<string>(links);

    public override void ReadTemplate(JsonElement j)
    {
        links.Clear();
        if (j.TryGetProperty("links", out var arr) && arr.ValueKind == JsonValueKind.Array)
            foreach (var l in arr.EnumerateArray())
                if (l.GetString() is { Length: > 0 } s) links.Add(s);
    }
}
