using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// A seat the game's own vehicles offer (the helicopter's, a coaster car's): where the character
/// boards and sits, the chase camera's settings, and the occupant placed in the scene, who is kept on
/// the seat while <see cref="driving"/> is set and thrown out once the boarding clears it.
/// </summary>
public abstract class SeatRig : Component, IFrameStep
{
    public Transform? handleTrigger;
    public Transform? sitPoint;
    public Transform? driver;
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();
    public CameraViewSetting cameraViewSetting = new();
    public bool driving = true;

    /// <summary>Where a thrown-out occupant starts to fall, or null to fall from where it sat.</summary>
    protected abstract Transform? ThrowFrom { get; }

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
        ThrownOccupant.ThrowOut(Host, thrown, ThrowFrom, deathSoundClips);
    }

    /// <summary>The chase camera's settings for this seat: the fixed views and the chase distance, height and angle.</summary>
    [SerializableSettings]
    public sealed class CameraViewSetting
    {
        public List<Transform> cameraViews = new();
        public float distance = 5f;
        public float height = 1f;
        public float Angle = 20f;
    }
}
