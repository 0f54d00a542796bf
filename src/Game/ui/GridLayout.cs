using System.Text.Json;

namespace Kickflip;

/// <summary>
/// Lays the active children out in a grid of equal cells, left to right and top to bottom, every frame the
/// children change. With <see cref="fitContent"/> the object's own height follows the rows (a list's content
/// inside a scroll area); with <see cref="centre"/> a short row sits in the middle.
/// </summary>
[TemplateName("GridLayout")]
public class GridLayout : Component
{
    public Vec2 cellSize = new(100, 100);
    public Vec2 spacing;
    public int columns = 1;
    public float paddingLeft, paddingTop, paddingRight, paddingBottom;
    public bool fitContent;
    public bool centre;
    int m_lastCount = -1;
    float m_lastWidth = -1;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void LateUpdate() => Layout(false);

    /// <summary>Places the children now (the next frame would too); <paramref name="force"/> ignores the change check.</summary>
    public void Layout(bool force = true)
    {
        // by index: a foreach over the child list would box its enumerator twice a frame
        var t = transform;
        int count = 0;
        for (int k = 0; k < t.childCount; k++) if (t.GetChild(k).gameObject.activeSelf) count++;
        float width = rectTransform.rect.width;
        if (!force && count == m_lastCount && MathF.Abs(width - m_lastWidth) < 0.5f) return;
        m_lastCount = count;
        m_lastWidth = width;
        int cols = Math.Max(1, columns);
        int rows = (count + cols - 1) / cols;
        int i = 0;
        for (int k = 0; k < t.childCount; k++)
        {
            var c = t.GetChild(k);
            if (!c.gameObject.activeSelf || c is not RectTransform rt) continue;
            int row = i / cols, col = i % cols;
            int inRow = Math.Min(cols, count - row * cols);
            float rowWidth = inRow * cellSize.x + (inRow - 1) * spacing.x;
            float fullWidth = cols * cellSize.x + (cols - 1) * spacing.x;
            float left = centre ? (width - rowWidth) / 2 : paddingLeft + MathF.Max(0, (width - paddingLeft - paddingRight - fullWidth) / 2);
            rt.anchorMin = rt.anchorMax = new Vec2(0, 1);
            rt.pivot = new Vec2(0, 1);
            rt.sizeDelta = cellSize;
            rt.anchoredPosition = new Vec2(left + col * (cellSize.x + spacing.x), -(paddingTop + row * (cellSize.y + spacing.y)));
            i++;
        }
        if (fitContent)
        {
            float h = paddingTop + paddingBottom + (rows == 0 ? 0 : rows * cellSize.y + (rows - 1) * spacing.y);
            rectTransform.SetSizeWithCurrentAnchors(false, h);
        }
    }

    public override void ReadTemplate(JsonElement j)
    {
        cellSize = TemplateRegistry.V2(j, "cellSize", cellSize);
        spacing = TemplateRegistry.V2(j, "spacing", spacing);
        columns = Math.Max(1, TemplateRegistry.Int(j, "columns", 1));
        // padding: left, top, right, bottom
        var pad = TemplateRegistry.Arr(j, "padding").Select(e => e.GetSingle()).ToArray();
        if (pad.Length == 4) (paddingLeft, paddingTop, paddingRight, paddingBottom) = (pad[0], pad[1], pad[2], pad[3]);
        else if (pad.Length != 0) throw new TemplateException("key \"padding\": four numbers: left, top, right, bottom");
        fitContent = TemplateRegistry.Bool(j, "fitContent");
        centre = TemplateRegistry.Bool(j, "centre");
    }
}
