using Boulevard.Engine.Core;

namespace Boulevard.Kits.Cameras;

/// <summary>The chase camera behind a driven vehicle, with switchable fixed views.</summary>
public sealed class VehicleFollowCamera : Component
{
    public Transform? target;

    public float distance = 6f;

    public float height = 2f;

    public float Angle = 8f;

    /// <summary>The fixed views of the followed vehicle; view number k shows entry k - 1.</summary>
    public List<Transform> cameraSwitchView = new();

    /// <summary>0 is the chase view; 1 to the number of views picks a fixed view.</summary>
    public int Switch;
}
