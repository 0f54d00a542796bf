namespace Kickflip;

/// <summary>
/// Moments in the park that other views react to but the economy never sees: a rider landing a trick, the
/// player collecting a floor. The skater views raise them; the crowd listens. Purely for looks, so nothing
/// here is saved and a missing listener changes nothing.
/// </summary>
public static class ParkCues
{
    static ParkCues() => StaticState.Register(typeof(ParkCues), Reset);

    /// <summary>A rider on floor <c>floorIndex</c> (1 to 10) of park <c>factoryId</c> landed a trick; <c>big</c> for airs, flips and drops.</summary>
    public static event Action<int, int, bool>? TrickLanded;

    public static void RaiseTrickLanded(int factoryId, int floorIndex, bool big) => TrickLanded?.Invoke(factoryId, floorIndex, big);

    static void Reset() => TrickLanded = null;
}
