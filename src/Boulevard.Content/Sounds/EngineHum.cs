namespace Boulevard.Content.Sounds;

/// <summary>
/// The car engine's loop is recorded, so to speak, at <see cref="BaseRpm"/>; a car plays it looping and sets
/// its playback pitch to <see cref="PitchForRpm"/> of the engine's rpm (pitch 1 at the base rpm, 2 at twice
/// it), which moves every harmonic of the four-cylinder firing note together.
/// </summary>
public static class EngineHum
{
    public const float BaseRpm = 1000f;

    /// <summary>Playback pitches outside this range sound like nothing an engine does.</summary>
    public const float MinPitch = 0.6f;
    public const float MaxPitch = 7f;

    /// <summary>Four cylinders fire twice a turn: 1000 rpm is a 33.3 Hz note.</summary>
    public const float FiringHzAtBase = BaseRpm / 60f * 2f;

    public static float PitchForRpm(float rpm) => Math.Clamp(rpm / BaseRpm, MinPitch, MaxPitch);
}
