namespace Kickflip.Engine;

/// <summary>
/// Something holding loaded assets (the backend's pictures) that can let go of those nothing has drawn lately.
/// What a frame still draws is kept, so a release never makes the next picture load anything again.
/// </summary>
public interface IAssetCache
{
    /// <summary>Drops what the last drawn frame did not use; answers how many it dropped.</summary>
    int ReleaseUnused();
}
