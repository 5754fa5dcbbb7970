/*
 * Parses the command line, then either prints usage and exits or runs the desktop host, whose
 * result becomes the exit code.
 */
namespace BeatDuel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        // Null options mean the arguments were refused: exit code 2 lets a calling script tell
        // this from help, which returns 0.
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        return new DesktopHost(options).Run();
    }
}
