using Boulevard.Attacks.Fuzzing;

namespace Boulevard.Attacks;

/// <summary>The attacks on the game's readers and stores that CI runs in short form: fuzz targets and the kill harness.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        string[] rest = args.Length > 0 ? args[1..] : [];
        switch (command)
        {
            case "fuzz":
                return FuzzCommand.Run(rest, Console.Out, Console.Error);
            default:
                Console.Error.WriteLine("usage: Boulevard.Attacks fuzz TARGET [FILE|FOLDER...]");
                return 2;
        }
    }
}
