namespace Kickflip.App;

/// <summary>The headless balance simulator: the economy's own classes driven by a scripted player.</summary>
public static class SimulateCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("simulate: not built yet");
        return 2;
    }
}
