namespace Kickflip.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Kickflip: not wired up yet");
        return 0;
    }
}
