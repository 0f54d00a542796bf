namespace Kickflip.Engine;

/// <summary>
/// The engine's part of a frame, in order: time, UI pointer events, input systems, Start/Update, deferred routines,
/// after-update systems (tweens), LateUpdate, the render list. <see cref="FramePump"/> runs a whole frame around it
/// (the backend's draw, the end of the frame, the save commit); headless runs step it with <see cref="Step(float)"/>.
/// </summary>
public static class EngineLoop
{
    static EngineLoop() => StaticState.Register(typeof(EngineLoop), () =>
    {
        BeforeUpdate = null;
        AfterUpdate = null;
        QuitRequested = false;
    });

    /// <summary>Runs before the components' Update (pointer events are dispatched here).</summary>
    public static event Action? BeforeUpdate;
    /// <summary>Runs after the routines, before LateUpdate (tweens step here).</summary>
    public static event Action? AfterUpdate;

    public static bool QuitRequested { get; private set; }
    public static void RequestQuit() => QuitRequested = true;

    public static void Frame(float unscaledDt) => Frame(unscaledDt, seen: true);

    /// <summary>
    /// One frame; an unseen one (a step the quiet background catches up on, a minimised frame) leaves the render
    /// list and the UI layout as the last picture had them: nobody sees them, and pointer hits go by what is shown.
    /// </summary>
    public static void Frame(float unscaledDt, bool seen)
    {
        Time.Advance(unscaledDt);
        EventSystem.Process();
        BeforeUpdate?.Invoke();
        Scene.Current.RunUpdate();
        Routines.StepAll();
        AfterUpdate?.Invoke();
        Scene.Current.RunLateUpdate();
        // what the backend draws next, and what the next frame's pointer hits
        if (seen) RenderList.Current.Build();
    }

    /// <summary>After drawing: routines waiting for the end of the frame resume.</summary>
    public static void EndFrame() => Routines.StepEndOfFrame();

    /// <summary>
    /// Whole frames in which only the clock has anything to do (a headless run between the moments anything
    /// happens): the clock moves exactly as <paramref name="frames"/> frames of <paramref name="unscaledDt"/> would
    /// move it. Does nothing and answers false while any component, routine or tween would run.
    /// </summary>
    public static bool TryIdle(float unscaledDt, int frames)
    {
        if (Routines.Count > 0 || Tween.ActiveCount > 0 || !Scene.Current.IsIdle) return false;
        for (int i = 0; i < frames; i++) Time.Advance(unscaledDt);
        return true;
    }

    /// <summary>A whole frame for headless runs.</summary>
    public static void Step(float unscaledDt) => Step(unscaledDt, seen: true);

    /// <summary>A whole frame that nobody sees (see <see cref="Frame(float, bool)"/>).</summary>
    public static void Step(float unscaledDt, bool seen)
    {
        Frame(unscaledDt, seen);
        EndFrame();
    }

    public static void Focus(bool focus) => Scene.Current.BroadcastFocus(focus);
    public static void Quit() => Scene.Current.BroadcastQuit();

    /// <summary>Back to a clean engine (tests).</summary>
    public static void ResetForTests() => StaticState.ResetAll();
}
