/*
 * Checks AudioSource playback against a NullAudioBackend, which records voices so tests can ask
 * what is playing and how. Scene installs the backend and adds one source in a host with 0.1 s
 * frames; the tests then play, stop, disable or move the source and compare its IsPlaying with the
 * backend's counts. Clip lengths are whole or half frames, so the frame in which a sound ends can
 * be worked out by hand.
 */
using System.Numerics;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Door = new("Door", new short[1000], 1000);            // 1 s
    /// <summary>
    /// 600 samples over 2 channels make 300 frames, and 300 / 2000 gives 0.15 s.
    /// </summary>
    private static readonly AudioClip Click = new("Click", new float[600], 2000, 2);        // 300 frames: 0.15 s

    private static (HeadlessHost Host, AudioSource Source, NullAudioBackend Backend) Scene(AudioClip? clip = null, bool playOnAwake = false, bool loop = false)
    {
        var host = HeadlessHost.ForTests();
        host.FrameSeconds = 0.1;
        var backend = new NullAudioBackend();
        // The backend must be installed before the source is added, because a source with
        // StartsPlaying set plays as soon as it joins the object.
        AudioSystem.Install(host, backend);
        AudioSource s = host.CreateObject("Speaker").Add(new AudioSource { Clip = clip, StartsPlaying = playOnAwake, Loop = loop });
        return (host, s, backend);
    }

    [Fact]
    public void ClipsKnowTheirLength()
    {
        Assert.Equal(1f, Door.Length);
        Assert.Equal(0.15f, Click.Length, 5);
        Assert.Equal(300, Click.Frames);
        // Three samples cannot be split evenly between two channels, so the constructor refuses
        // them.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new short[3], 1000, 2));
    }

    /// <summary>
    /// Played time is frames * 0.1 s * pitch against a 1 s clip: 9 frames reach 0.9 s, 10 reach 1
    /// s, and 5 at pitch 2 also reach 1 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 9, true)]
    [InlineData(false, 1f, 10, false)]   // the frame its time runs out
    [InlineData(false, 2f, 5, false)]    // pitch 2 plays it in half the time
    [InlineData(true, 1f, 25, true)]     // loops never end
    public void ASourcePlaysUntilItsClipRunsOut(bool loop, float pitch, int frames, bool playing)
    {
        (HeadlessHost host, AudioSource s, NullAudioBackend backend) = Scene(Door, loop: loop);
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        host.RunFrames(frames);
        Assert.Equal(playing, s.IsPlaying);
        // The backend has to agree with the source: a finished clip must not leave a voice behind.
        Assert.Equal(playing ? 1 : 0, backend.PlayingCount);
    }

    [Fact]
    public void TimeRunsInRealSecondsWhateverTheTimeScale()
    {
        (HeadlessHost host, AudioSource s, _) = Scene(Door);
        // With the game clock frozen, the ten frames still add up to one real second and the clip
        // ends.
        host.Clock.TimeScale = 0f;
        s.Play();
        host.RunFrames(10);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheClipAndStopEndsEverything()
    {
        (HeadlessHost host, AudioSource s, NullAudioBackend backend) = Scene(Door);
        s.Play();
        s.PlayOnce(Click, 0.5f);
        Assert.Equal(2, backend.PlayingCount);
        // 0.2 s outlasts the 0.15 s click but not the 1 s door, so the one-shot ends alone.
        host.RunFrames(2);
        Assert.False(backend.IsPlayingClip(Click));
        Assert.True(backend.IsPlayingClip(Door));

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, backend.PlayingCount);

        // A one-shot alone keeps the source playing until it ends.
        s.PlayOnce(Click);
        Assert.True(s.IsPlaying);
        host.RunFrames(2);
        Assert.False(s.IsPlaying);
        // Three voices in all: the door and two clicks. Stopped counts voices that ran out as well
        // as those ended by Stop, so equal totals mean none leaked.
        Assert.Equal(3, backend.Started);
        Assert.Equal(3, backend.Stopped);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        (HeadlessHost host, AudioSource s, NullAudioBackend backend) = Scene(Door, playOnAwake: true, loop: true);
        Assert.True(s.IsPlaying);
        // Disabling silences the source at once, while after enabling the test allows one frame
        // before it expects sound.
        s.SceneObject.IsActive = false;
        Assert.False(s.IsPlaying);
        Assert.Equal(0, backend.PlayingCount);
        s.SceneObject.IsActive = true;
        host.Step();
        Assert.True(s.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]    // inside the full-volume distance: loud, only half panned
    [InlineData(25.5f, 0.5f, 1f)]   // half-way out, on the listener's right
    [InlineData(-60f, 0f, -1f)]     // beyond the last distance, on the left
    public void SpatialSourcesFadeWithDistanceAndPan(float x, float volume, float pan)
    {
        (HeadlessHost host, AudioSource s, NullAudioBackend backend) = Scene(Door, loop: true);
        s.Spatial = true;
        s.Volume = 1f;
        s.Transform.Position = new Vector3(x, 0, 0);
        // The listener is a new object left at the origin, so x is both the distance and the side.
        AudioSystem.For(host).Listener = host.CreateObject("Ears").Transform;
        s.Play();
        host.Step();
        // Voices are numbered in starting order from 1, so the number started names the latest
        // voice.
        AudioVoice voice = new(backend.Started);
        VoiceSettings settings = backend.SettingsOf(voice)!.Value;
        Assert.Equal(volume, settings.Volume, 3);
        Assert.Equal(pan, settings.Pan, 3);
    }
}
