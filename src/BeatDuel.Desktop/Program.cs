namespace BeatDuel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("BeatDuel desktop host is not built yet.");
        return 0;
    }
}
