namespace Boulevard.Engine.Audio;

/// <summary>How a voice sounds now: volume 0..1 (distance and master volume already applied), pitch, pan -1 (left) to 1 (right), looping.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan, bool Loop);
