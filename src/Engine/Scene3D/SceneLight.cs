using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// The light of a place: the sun's colour, the sky's and the ground's share of the ambient light, and the sky
/// behind everything (which also tints the distance haze). The one enabled last is the scene's; without one the
/// day light below holds. The renderer reads it through <see cref="RenderList"/>.
/// </summary>
[TemplateName("Light")]
public class SceneLight : Component
{
    static SceneLight() => StaticState.Register(typeof(SceneLight), () => s_enabled.Clear());

    public static readonly Color DefaultSun = new(1f, 0.96f, 0.88f);
    public static readonly Color DefaultSky = new(0.9f, 0.95f, 1f);
    public static readonly Color DefaultGround = new(0.55f, 0.5f, 0.45f);

    public Color sun = DefaultSun, sky = DefaultSky, ground = DefaultGround;
    /// <summary>The colour behind the scene; fully transparent keeps the camera's.</summary>
    public Color background = new(0, 0, 0, 0);
    protected internal override bool WantsUpdate => false;

    // the enabled ones in the order they came; a park shown over another hands the light back when it goes
    static readonly List<SceneLight> s_enabled = new(4);

    /// <summary>The light in force: the last one enabled, or none.</summary>
    public static SceneLight? Active => s_enabled.Count > 0 ? s_enabled[^1] : null;

    protected internal override void OnEnable() { s_enabled.Remove(this); s_enabled.Add(this); }
    protected internal override void OnDisable() => s_enabled.Remove(this);

    public override void ReadTemplate(JsonElement j)
    {
        sun = TemplateRegistry.Col(j, "sun", DefaultSun);
        sky = TemplateRegistry.Col(j, "sky", DefaultSky);
        ground = TemplateRegistry.Col(j, "ground", DefaultGround);
        background = TemplateRegistry.Col(j, "background", background);
    }
}
