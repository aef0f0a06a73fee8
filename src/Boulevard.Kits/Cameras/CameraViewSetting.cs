using Boulevard.Engine.Core;

namespace Boulevard.Kits.Cameras;

/// <summary>A vehicle's camera settings: its fixed views (child points of the vehicle) and the chase distance, height and angle.</summary>
[SerializableSettings]
public sealed class CameraViewSetting
{
    public List<Transform> cameraViews = new();
    public float distance = 6f;
    public float height = 2f;
    public float Angle = 8f;
}
