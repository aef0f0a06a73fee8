/*
 * Passes the command line and the console's two writers to App.Run and returns its result as the
 * exit code.
 */
using Boulevard.Desktop.Launch;

namespace Boulevard.Desktop;

public static class Program
{
    [STAThread]
    public static int Main(string[] args) => App.Run(args, Console.Out, Console.Error);
}
