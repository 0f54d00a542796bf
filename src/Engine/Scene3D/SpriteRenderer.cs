using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// Draws one picture in the scene on a flat quad of <see cref="size"/> world units (times the object's scale),
/// tinted by <see cref="color"/>: turned to face the camera (a billboard), or lying in the object's x-y plane
/// with its top along +y. It is drawn see-through, after the solid meshes, so a picture's clear edges show
/// what is behind it.
/// </summary>
[TemplateName("SpriteRenderer")]
public class SpriteRenderer : Component
{
    public Sprite? sprite;
    /// <summary>The "Atlas/..." path of <see cref="sprite"/>, empty for none.</summary>
    public string spritePath = "";
    public Color color = Color.white;
    public Vec2 size = new(1, 1);
    public bool billboard = true;
    protected internal override bool WantsUpdate => false;

    public override void ReadTemplate(JsonElement j)
    {
        var path = TemplateRegistry.Str(j, "sprite");
        if (path.Length > 0)
        {
            if (!path.StartsWith("Atlas/", StringComparison.Ordinal)) path = "Atlas/" + path;
            sprite = ResourceStore.LoadSprite(path) ?? throw new TemplateException($"missing sprite \"{path}\"");
            spritePath = path;
        }
        color = TemplateRegistry.Col(j, "color", Color.white);
        size = TemplateRegistry.V2(j, "size", size);
        billboard = TemplateRegistry.Bool(j, "billboard", true);
    }
}
