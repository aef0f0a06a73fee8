using Boulevard.Attacks.Fuzzing;
using Boulevard.Attacks.Kills;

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
            case "kill":
                return KillCommand.Run(rest, Console.Out, Console.Error);
            case "kill-child":
                return KillCommand.RunChild(rest, Console.Out);
            default:
                Console.Error.WriteLine("usage: Boulevard.Attacks fuzz TARGET [FILE|FOLDER...]");
                Console.Error.WriteLine("       Boulevard.Attacks kill [--store profile] [--kills N] [--seed N]");
                return 2;
        }
    }
}
