using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A short text that shows beside the pointer after it rests a moment on the object (the renderer draws it).
/// The text is the fixed <see cref="text"/> (a text key, looked up in the player's language as it shows), else what <see cref="textSource"/> answers at that moment (a figure
/// that changes), else the object's own label. The object takes pointer hits while it carries a tooltip, even a
/// label that otherwise lets them through, so the pointer can find it.
/// </summary>
[TemplateName("Tooltip")]
public class Tooltip : Component
{
    public string text = "";
    public Func<string>? textSource;
    protected internal override bool WantsUpdate => false;

    protected override void AfterClone() => textSource = null;

    protected internal override void OnEnable()
    {
        if (GetComponent<Graphic>() is { } g) g.raycastTarget = true;
    }

    /// <summary>What the tooltip says now; empty for nothing to say.</summary>
    public string CurrentText
    {
        get
        {
            if (text.Length > 0) return ShownText.Get(text);
            if (textSource != null) return textSource() ?? "";
            var label = GetComponent<Text>() ?? gameObject.GetComponentInChildren<Text>();
            return label != null ? label.text : "";
        }
    }

    public override void ReadTemplate(JsonElement j) => text = TemplateRegistry.Str(j, "text");
}
