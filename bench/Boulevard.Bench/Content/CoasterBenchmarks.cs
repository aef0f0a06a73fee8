using BenchmarkDotNet.Attributes;
using Boulevard.Content;
using Boulevard.Content.Coaster;
using Boulevard.Engine.Core;
using Boulevard.Game;

namespace Boulevard.Bench.Content;

/// <summary>
/// The roller coaster: laying the circuit, timing a ride and making the three cart clips (once per
/// run, at the first city build), and one frame of the two trains riding (six carts' clips sampled,
/// twelve handle triggers moved).
/// </summary>
[MemoryDiagnoser]
public class CoasterBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(FrameOfTwoTrains))]
    public void Coaster()
    {
        ClassWideValues.ResetForNewRun();
        host = new HeadlessHost();
        GameContent.Register(host);
        RollerCoaster.Build(host, host.Scenes.ActiveScene, System.Numerics.Vector3.Zero, 0f);
        host.RunFrames(60 * 45);
    }

    [Benchmark]
    public int BuildTrackTimingAndClips()
    {
        CoasterTrack track = CoasterTrack.Build();
        RideTiming timing = track.Timing(97f, RollerCoaster.StationWait);
        int keys = 0;
        for (int k = 0; k < RollerCoaster.CartsPerTrain; k++)
        {
            keys += track.CartClip("Ride", k * RollerCoaster.CartSpacing, timing).Curves[0].Times.Length;
        }

        return keys;
    }

    [Benchmark]
    public void FrameOfTwoTrains() => host.Step();
}
