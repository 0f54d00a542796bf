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
        foreach (var l in TemplateRegistry.Arr(j, "links"))
        {
            if (l.ValueKind != JsonValueKind.String) throw new TemplateException($"key \"links\": expected names of nodes, found {l.GetRawText()}");
            if (l.GetString() is { Length: > 0 } s) links.Add(s);
        }
    }
}
