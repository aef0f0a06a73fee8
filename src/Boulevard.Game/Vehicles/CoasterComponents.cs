using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>A roller-coaster seat: where the character boards and sits, the coaster camera's settings, and the rider who sits there until the player takes the seat.</summary>
public sealed class CoasterComponents : Component, IFrameStep
{
    public Transform? handleTrigger;
    public Transform? sitPoint;
    public Transform? driver;
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();
    public bool driving = true;
    public CameraViewSetting cameraViewSetting = new();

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

        // A coaster rider falls from where it sat.
        Transform thrown = driver;
        driver = null;
        ThrownOccupant.ThrowOut(Host, thrown, null, deathSoundClips);
    }

    /// <summary>The coaster camera's settings: the fixed views and the chase distance, height and angle.</summary>
    [SerializableSettings]
    public sealed class CameraViewSetting
    {
        public List<Transform> cameraViews = new();
        public float distance = 5f;
        public float height = 1f;
        public float Angle = 20f;
    }
}
