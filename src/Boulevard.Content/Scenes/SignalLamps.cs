using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The bulbs of a crossing's traffic lights: each head shows one way's light (red, amber, green from the
/// top), lit when its crossing's signal shows that colour to that way; each walker light shows green
/// while people walking its way may start, red otherwise.
/// </summary>
public sealed class SignalLamps : Component, IFrameStep
{
    public TrafficSignal? Signal;

    /// <summary>Per head: the way it shows (east-west or not) and its red, amber and green bulbs.</summary>
    public List<(bool EastWest, MeshRenderer Red, MeshRenderer Amber, MeshRenderer Green)> Heads = new();

    /// <summary>Per walker light: the way its walkers go and its stand (red) and walk (green) bulbs.</summary>
    public List<(System.Numerics.Vector3 Across, MeshRenderer Stand, MeshRenderer Walk)> WalkerHeads = new();

    public static readonly Material RedOn = Lit("signal red", 0xFF3B2F);
    public static readonly Material AmberOn = Lit("signal amber", 0xFFB020);
    public static readonly Material GreenOn = Lit("signal green", 0x3DFF6A);
    public static readonly Material Off = new("signal off", Color.FromHex(0x1E2226));

    public void FrameStep()
    {
        if (Signal is not { IsDestroyed: false } signal)
        {
            return;
        }

        SignalLight eastWest = signal.LightFor(System.Numerics.Vector3.UnitX);
        SignalLight northSouth = signal.LightFor(System.Numerics.Vector3.UnitZ);
        for (int i = 0; i < Heads.Count; i++)
        {
            (bool ew, MeshRenderer red, MeshRenderer amber, MeshRenderer green) = Heads[i];
            SignalLight light = ew ? eastWest : northSouth;
            red.Material = light == SignalLight.Red ? RedOn : Off;
            amber.Material = light == SignalLight.Amber ? AmberOn : Off;
            green.Material = light == SignalLight.Green ? GreenOn : Off;
        }

        for (int i = 0; i < WalkerHeads.Count; i++)
        {
            (System.Numerics.Vector3 across, MeshRenderer stand, MeshRenderer walk) = WalkerHeads[i];
            bool go = signal.WalkFor(across);
            stand.Material = go ? Off : RedOn;
            walk.Material = go ? GreenOn : Off;
        }
    }

    private static Material Lit(string name, uint rgb) =>
        new(name, Color.FromHex(rgb)) { Emissive = Color.FromHex(rgb), Flags = MaterialFlags.Unlit };
}
