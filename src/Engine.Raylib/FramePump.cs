namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The order of one frame of the real window, without the window: step the engine, draw, end the frame, commit
/// the save; then focus changes. Quitting runs the game's quit hooks and commits what they wrote.
/// </summary>
public sealed class FramePump
{
    readonly IPreferenceStore? m_store;
    bool? m_focused;

    public FramePump(IPreferenceStore? store) { m_store = store; }

    public int Frames { get; private set; }

    /// <summary>One frame; <paramref name="draw"/> renders between the engine's update and its end of frame.</summary>
    public void Frame(float dt, Action draw, bool focused) => Frame(dt, draw, focused, seen: true);

    void Frame(float dt, Action draw, bool focused, bool seen)
    {
        Frames++;
        EngineLoop.Frame(dt, seen);
        draw();
        EngineLoop.EndFrame();
        m_store?.Save();
        TrackFocus(focused);
    }

    /// <summary>
    /// A drawn frame that first catches the game up: <paramref name="steps"/> game steps of <paramref name="dt"/>,
    /// only the last one drawn (the quiet background runs several steps a picture), and that one only when
    /// <paramref name="seen"/> (minimised nothing is): the steps before it skip building what would be drawn.
    /// </summary>
    public void Frame(int steps, float dt, Action draw, bool focused, bool seen = true)
    {
        for (int i = 1; i < steps; i++) EngineLoop.Step(dt, seen: false);
        if (steps > 0) Frame(dt, draw, focused, seen);
        else TrackFocus(focused);
    }

    /// <summary>The platform reports focus once at launch (when it has it), then every change.</summary>
    void TrackFocus(bool focused)
    {
        if (m_focused == null)
        {
            m_focused = focused;
            if (focused) EngineLoop.Focus(true);
            return;
        }
        if (focused == m_focused) return;
        m_focused = focused;
        EngineLoop.Focus(focused);
        // a focus loss is a save point: commit what the game wrote for it right away
        m_store?.Save();
    }

    public void Quit()
    {
        EngineLoop.Quit();
        m_store?.Save();
    }
}
