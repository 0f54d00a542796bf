namespace Kickflip;

/// <summary>
/// Keeps the HUD's left column on the screen: a manager strip taller than the window has room for (every manager
/// hired, a short window) wraps into a second column and more, and the tip column and the timers beside it move
/// over to make way. While the strip fits it is left exactly as the manager strip sizes it.
/// </summary>
public sealed class LeftColumnFit
{
    /// <summary>Design pixels at the bottom of the window the column stays above: the park arrows and the buttons.</summary>
    public const float BOTTOM_ROOM = 430f;

    readonly CEOPanelProxy m_ceo;
    readonly RectTransform? m_tip, m_timers;
    readonly Vec2 m_tipHome, m_timersHome, m_spacingHome;
    readonly float m_widthHome;
    Vec2 m_fittedCanvas;
    int m_fittedCount = -1;
    public int Columns { get; private set; } = 1;

    public LeftColumnFit(CEOPanelProxy ceo, GameObject? tip, GameObject? timers)
    {
        m_ceo = ceo;
        m_tip = tip?.transform as RectTransform;
        m_timers = timers?.transform as RectTransform;
        m_tipHome = m_tip?.anchoredPosition ?? Vec2.zero;
        m_timersHome = m_timers?.anchoredPosition ?? Vec2.zero;
        m_spacingHome = ceo.gridLayout?.spacing ?? Vec2.zero;
        m_widthHome = ceo.rectTr?.sizeDelta.x ?? 0;
    }

    /// <summary>Fits the column when the window or the number of managers changed; cheap otherwise.</summary>
    public void Update()
    {
        var canvas = Canvas.CanvasSize;
        if (canvas == m_fittedCanvas && m_ceo.ceoCount == m_fittedCount) return;
        m_fittedCanvas = canvas;
        m_fittedCount = m_ceo.ceoCount;
        if (m_ceo.rectTr is not { } strip || m_ceo.gridLayout is not { } grid) return;

        float cell = grid.cellSize.y, gap = m_spacingHome.y, step = cell + gap;
        int rows = m_ceo.ceoCount + 1;
        float room = strip.CanvasRect.yMax - BOTTOM_ROOM;
        int fitRows = Math.Max(1, (int)MathF.Floor((room + gap) / step));
        int columns = Math.Max(1, (rows + fitRows - 1) / fitRows);
        if (columns == 1 && Columns == 1) return; // fits: the strip keeps its own sizing
        Columns = columns;
        grid.columns = columns;
        grid.spacing = columns > 1 ? new Vec2(gap, m_spacingHome.y) : m_spacingHome;
        float width = columns > 1 ? columns * grid.cellSize.x + (columns - 1) * gap : m_widthHome;
        strip.sizeDelta = new Vec2(width, step * ((rows + columns - 1) / columns));
        float shift = width - m_widthHome;
        if (m_tip != null) m_tip.anchoredPosition = m_tipHome + new Vec2(shift, 0);
        if (m_timers != null) m_timers.anchoredPosition = m_timersHome + new Vec2(MathF.Max(0, m_tipHome.x + shift + cell + gap - m_timersHome.x), 0);
        grid.Layout();
    }
}
