using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Ambient;

#pragma warning disable CA1707, IDE1006 // the game's own name for the scenery's random turn

/// <summary>
/// Gives a tree a random turn about its own up axis whenever it is enabled, then switches itself off,
/// so no two rows of the same tree look alike. Each enabling adds one more turn.
/// </summary>
public sealed class rRotate_V3_Trees : Component
#pragma warning restore CA1707, IDE1006
{
    protected override void OnEnabled() => TurnOnce();

    protected override void OnStart()
    {
        if (Enabled)
        {
            TurnOnce();
        }
    }

    private void TurnOnce()
    {
        float degrees = Host.CosmeticRandom.NextSingle() * 360f;
        Transform.Rotate(new Vector3(0f, degrees, 0f));
        Enabled = false;
    }
}
