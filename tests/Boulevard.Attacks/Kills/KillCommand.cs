/*
 * Turns command-line words into a run of the kill harness, or into the child that the harness
 * kills. Parent and child look the store up in the same KillHarness.Targets table, so the name the
 * parent passes on reaches the same target.
 */
using System.Globalization;

namespace Boulevard.Attacks.Kills;

/// <summary><c>kill [--store KIND] [--kills N] [--seed N]</c> runs the harness; <c>kill-child --store KIND --dir DIR</c> is the child it kills.</summary>
public static class KillCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string store = Option(args, "--store") ?? "profile";
        if (!KillHarness.Targets.TryGetValue(store, out IKillTarget? target))
        {
            error.WriteLine($"kill: no store '{store}'; there are: {string.Join(", ", KillHarness.Targets.Keys)}");
            return 2;
        }

        int kills = int.Parse(Option(args, "--kills") ?? "50", CultureInfo.InvariantCulture);
        // The harness prints the seed it was given, so a run seeded from the tick count can be
        // repeated.
        int seed = int.Parse(Option(args, "--seed") ?? Environment.TickCount.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return KillHarness.Run(target, kills, seed, output);
    }

    public static int RunChild(string[] args, TextWriter output)
    {
        IKillTarget target = KillHarness.Targets[Option(args, "--store") ?? "profile"];
        target.RunChild(Option(args, "--dir") ?? throw new ArgumentException("kill-child needs --dir"), output);
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        // A name that comes last, with no word after it, counts as absent, and the caller's
        // default or error applies.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
