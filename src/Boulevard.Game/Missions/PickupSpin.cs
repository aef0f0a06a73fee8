using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Missions;

/// <summary>Turns a pickup slowly about the vertical, so that money lying about catches the eye.</summary>
public sealed class PickupSpin : Component, IFrameStep
{
    public float DegreesPerSecond = 90f;

    public void FrameStep()
    {
        Vector3 e = Transform.LocalAngles;
        Transform.LocalAngles = new Vector3(e.X, (e.Y + DegreesPerSecond * Clock.DeltaTime) % 360f, e.Z);
    }
}
