using System.Globalization;
using Boulevard.Desktop.Launch;
using Boulevard.Game;

namespace Boulevard.Desktop.Tests;

/// <summary>The headless frame benchmark on a short piece of the shipped route: every table, every count of agents.</summary>
public sealed class FrameBenchmarkTests : IDisposable
{
    public FrameBenchmarkTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void TheShippedRoutePrintsFramesPhasesAndBothPairsForEveryCountOfAgents()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(App.Ok, App.Run(["--headless", "--bench", "night-tour", "--frames", "200"], output, error, echoLog: false));
        Assert.Equal("", error.ToString());
        string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);

        Assert.StartsWith("frame benchmark: route night-tour in \"Night\", 200 frames", lines[0]);
        Assert.Matches(@"^city loads in one host .*: Night \d+ ms \d+ MB, then Day \d+ ms \d+ MB, then Night \d+ ms \d+ MB$", lines[1]);

        // Each count of agents is one row of every table, and the agents really are there.
        foreach (int agents in (int[])[10, 40, 80, 100, 200])
        {
            string[] rows = lines.Where(l => l.StartsWith($"{agents}+{agents} (", StringComparison.Ordinal)).ToArray();
            Assert.Equal(4, rows.Length);
            string[] counts = rows[0].Split('(', ')')[1].Split('+');
            Assert.True(int.Parse(counts[0], CultureInfo.InvariantCulture) >= agents, rows[0]);
            Assert.Equal(agents, int.Parse(counts[1], CultureInfo.InvariantCulture));
            Assert.StartsWith("80", rows[0].Split(')', 2)[1].Trim(), StringComparison.Ordinal);
        }

        // The physics table: in the route the library's step is a part of ours; the bare pair times both apart.
        string physics = lines.Single(l => l.StartsWith("40+40 (", StringComparison.Ordinal) && l.Contains("steps", StringComparison.Ordinal));
        double[] figures = physics.Split(')', 2)[1].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Where(w => double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            .Select(w => double.Parse(w, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(8, figures.Length);
        Assert.True(figures[1] > figures[2] && figures[2] > 0, physics);
        Assert.True(figures[5] > 0 && figures[6] > 0, physics);
        Assert.Contains(lines, l => l.StartsWith("10 to  40:", StringComparison.Ordinal));
    }
}
