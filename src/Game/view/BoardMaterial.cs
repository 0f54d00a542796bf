using System.Text.Json;

namespace Kickflip;

/// <summary>
/// A skateboard deck finish: a name and the colour the deck mesh takes. Read from the text resource of its name
/// (a JSON object with a "color"); a finish that is missing gets a colour of its own, so boards still differ.
/// </summary>
public sealed class BoardMaterial
{
    public readonly string Name;
    public readonly Color Color;

    public BoardMaterial(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Deck colours by floor: each floor has its own hue, getting richer with the step.</summary>
    [SharedStatic("a fixed palette, never written")]
    static readonly string[] s_floorHues =
    {
        "#FF6B6B", "#FFA94D", "#FFD43B", "#69DB7C", "#38D9A9", "#4DABF7", "#748FFC", "#B197FC", "#F783AC", "#A9E34B",
    };

    public static BoardMaterial Load(int board, int step)
    {
        string name = "skateboards/skateboard_" + board + "_" + step;
        var text = ResourceStore.LoadText(name);
        if (text != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text.text);
                var color = TemplateRegistry.Col(doc.RootElement, "color", Fallback(board, step));
                return new BoardMaterial(name, color);
            }
            catch (Exception e) when (e is JsonException or TemplateException)
            {
                Log.Warning("board material " + name + " is not readable: " + e.Message);
            }
        }
        return new BoardMaterial(name, Fallback(board, step));
    }

    static Color Fallback(int board, int step)
    {
        var hue = Color.Hex(s_floorHues[(board - 1 + s_floorHues.Length) % s_floorHues.Length]);
        // Step 1 is pale, step 5 the full colour.
        float t = 0.4f + 0.15f * (Math.Clamp(step, 1, 5) - 1);
        return Color.Lerp(Color.white, hue, t);
    }
}
