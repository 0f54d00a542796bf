namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class WindowPlacementTests
{
    [Theory]
    // saved x, y, w, h on a 1920x1080 monitor at the origin: the window as it opens
    [InlineData(100, 80, 540, 960, 100, 80, 540, 960)]
    // Larger than this monitor: brought down to it.
    [InlineData(0, 0, 2560, 1440, 0, 0, 1920, 1080)]
    // Left on a second screen to the right that is gone: centred here.
    [InlineData(2500, 100, 540, 960, 690, 60, 540, 960)]
    // Dragged mostly off the left edge: a grip's width stays on screen.
    [InlineData(-450, 50, 540, 960, -420, 50, 540, 960)]
    // Only a sliver left on screen: centred rather than left hard to find.
    [InlineData(-500, 50, 540, 960, 690, 60, 540, 960)]
    // Title bar above the top edge: pulled down so it can be grabbed.
    [InlineData(300, -40, 540, 960, 300, 0, 540, 960)]
    // Smaller than the least window the game allows: grown to it.
    [InlineData(10, 10, 20, 30, 10, 10, 160, 240)]
    public void A_remembered_window_is_fitted_to_the_monitor_it_opens_on(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fit = new WindowPlacement(x, y, w, h, false).FitTo(0, 0, 1920, 1080, 160, 240);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fit);
    }

    [Fact]
    public void The_placement_round_trips_through_the_save_and_nonsense_is_ignored()
    {
        StaticState.ResetAll();
        Log.EchoToStderr = false;
        var store = new MemoryPreferenceStore();
        Assert.Null(WindowPlacement.Load(store));

        new WindowPlacement(12, 34, 1000, 700, true).Save(store);
        Assert.Equal(new WindowPlacement(12, 34, 1000, 700, true), WindowPlacement.Load(store));

        store.SetInt(WindowPlacement.WIDTH_KEY, -5);
        Assert.Null(WindowPlacement.Load(store));
    }
}
