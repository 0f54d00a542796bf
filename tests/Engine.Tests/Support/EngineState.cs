namespace Kickflip.Engine.Tests;

/// <summary>
/// The engine's statics (scene, time, log listeners, tweens, routines, templates) are one per process, so every
/// test class that resets or touches them joins this collection and runs one test at a time. Classes of pure
/// logic (state machines, text layout, mesh shapes) stay outside it and run in parallel beside it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineState
{
    public const string Name = "Engine state";
}
