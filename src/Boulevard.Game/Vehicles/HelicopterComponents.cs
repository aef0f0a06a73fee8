using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>The helicopter's rig: where the character boards and sits, the chase camera's settings, and the pilot who sits there until the player takes the seat.</summary>
public sealed class HelicopterComponents : Component, IFrameStep
{
    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;
    public Transform? backDoor;
    public Transform? backSitPoint;
    public Transform? driver;
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();
    public CameraViewSetting cameraViewSetting = new();
    public bool driving = true;

    public void FrameStep()
    {
        if (driver is null)
        {
            return;
        }

        if (driving)
        {
            driver.SetPositionAndRotation(sitPoint!.Position, sitPoint.Rotation);
            return;
        }

        Transform thrown = driver;
        driver = null;
        ThrownOccupant.ThrowOut(Host, thrown, handleTrigger, deathSoundClips);
    }

    /// <summary>The helicopter camera's settings: the fixed views and the chase distance, height and angle.</summary>
    [SerializableSettings]
    public sealed class CameraViewSetting
    {
        public List<Transform> cameraViews = new();
        public float distance = 5f;
        public float height = 1f;
        public float Angle = 20f;
    }
}
