using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.Traffic;

/// <summary>A vehicle's sounds: the engine (looped, pitched by revolutions), the doors, a crash and an optional radio.</summary>
[SerializableSettings]
public sealed class VehicleSoundSet
{
    public AudioSource? EngineSound;
    public AudioSource? OpenDoorSound;
    public AudioSource? CloseDoorSound;

    /// <summary>Played on a crash, louder for a harder one; may be missing.</summary>
    public AudioSource? CrashSound;

    /// <summary>May be missing; boarding code stops it when the player leaves.</summary>
    public AudioSource? MusicSound;

    /// <summary>Engine pitch at idle and at the rev limit.</summary>
    public float IdlePitch = 0.7f;
    public float MaxPitch = 2.1f;
}
