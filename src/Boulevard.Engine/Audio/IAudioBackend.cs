namespace Boulevard.Engine.Audio;

/// <summary>
/// The device side of audio. The engine decides when sounds start and end (from their clip's
/// length and the real time that has passed); a backend only makes them heard. A backend without a
/// device stays silent and must not throw.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning; returns <see cref="AudioVoice.None"/> when it cannot.</summary>
    AudioVoice Play(AudioClip clip, in VoiceSettings settings);

    /// <summary>Applies new settings to a playing voice (called every frame while it plays).</summary>
    void Update(AudioVoice voice, in VoiceSettings settings);

    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);
}
