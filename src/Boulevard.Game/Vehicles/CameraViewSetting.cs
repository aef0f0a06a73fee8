using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>Camera settings placed on a boardable object in a scene; kept for the scenes that carry it, read by nothing.</summary>
public sealed class CameraViewSetting : Component
{
    public Transform? handleTrigger;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public Transform? sitPoint;
}
