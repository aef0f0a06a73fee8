/*
 * Runs the traffic soak if the first argument names it; otherwise passes all arguments to
 * BenchmarkDotNet and returns 0.
 */
using BenchmarkDotNet.Running;

namespace Boulevard.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Content.CityTrafficSoak.Command)
        {
            return Content.CityTrafficSoak.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
