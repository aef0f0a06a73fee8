using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>Switching a follow camera on or off switches the view it drives with it.</summary>
internal static class FollowCameras
{
    public static void SetOn(Component followCamera, bool on)
    {
        followCamera.Enabled = on;
        if (followCamera.SceneObject.Get<Camera>() is { } view)
        {
            view.Enabled = on;
        }
    }

    public static void SetOn(IRideCamera followCamera, bool on)
    {
        followCamera.Enabled = on;
        if (followCamera.View is { } view)
        {
            view.Enabled = on;
        }
    }
}
