using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;

namespace Boulevard.Kits.SaveGame;

/// <summary>The menu's sounds: plays one of its clips by name ("Click", "Hover") over whatever it is playing.</summary>
public sealed class MenuAudio : Component
{
    public List<AudioClip> Clips = new();

    public float Volume = 0.8f;

    private AudioSource? source;

    /// <summary>The name of the last clip asked for, found or not.</summary>
    public string LastRequested { get; private set; } = "";

    public void Play(string clipName)
    {
        LastRequested = clipName;
        AudioClip? clip = Clips.Find(c => c.Name == clipName);
        if (clip is null)
        {
            return;
        }

        source ??= Get<AudioSource>() ?? SceneObject.Add<AudioSource>();
        source.StartsPlaying = false;
        source.PlayOnce(clip, Volume);
    }
}
