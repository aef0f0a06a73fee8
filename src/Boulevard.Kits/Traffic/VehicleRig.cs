using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Cameras;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// Where a character boards and sits in a vehicle, the chase camera's settings for it, and the
/// vehicle's own driver. While <see cref="driving"/> is set the driver is kept on the seat; once
/// boarding clears it the driver is thrown out by the handle, falls as a ragdoll and is removed ten
/// seconds later.
/// </summary>
public abstract class VehicleRig : Component, IFrameStep
{
    /// <summary>Beside the driver's door; its collider is a trigger tagged "HandleTrigger".</summary>
    public Transform? handleTrigger;

    public Transform? sitPoint;

    /// <summary>The vehicle's own driver (a character model), if it has one.</summary>
    public Transform? driver;

    public CameraViewSetting cameraViewSetting = new();

    /// <summary>True while the rig's own driver sits in it.</summary>
    public bool driving = true;

    public void FrameStep()
    {
        if (driver is null)
        {
            return;
        }

        if (driver.SceneObject.IsDestroyed)
        {
            driver = null;
            return;
        }

        if (driving)
        {
            KeepDriverSeated(driver);
        }
        else
        {
            ThrowDriverOut(driver);
        }
    }

    private void KeepDriverSeated(Transform d)
    {
        if (sitPoint is null || d.Parent == sitPoint)
        {
            return;
        }

        d.SetPositionAndRotation(sitPoint.Position, sitPoint.Rotation);
    }

    private void ThrowDriverOut(Transform d)
    {
        driver = null;
        ThrownOccupant.ThrowOut(Host, d, handleTrigger);
    }
}
