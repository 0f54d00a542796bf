namespace Kickflip.Engine;

/// <summary>
/// One whole frame, in the order every frame keeps, whatever draws it: 1. time, 2. UI pointer events, 3. input
/// systems, 4. components' Start then Update, 5. routines, 6. tweens, 7. LateUpdate, 8. the snapshots the backend
/// reads (stages 1 to 8 are <see cref="EngineLoop.Frame(float, bool)"/>), 9. the backend's draw, the end of the frame
/// (routines waiting for it), the save commit; then focus changes. The backend only supplies the draw and the
/// input (the focus it has); quitting runs the game's quit hooks and commits what they wrote.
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
        // after the draw: whatever the frame wrote, the end-of-frame routines included, goes in one commit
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
