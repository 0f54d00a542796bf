namespace Kickflip.Engine.RaylibBackend;

/// <summary>The game window could not be opened (no display, or the graphics driver refused it).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
