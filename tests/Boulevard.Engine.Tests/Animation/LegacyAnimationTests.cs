/*
 * Checks LegacyAnimation: queued clips, wrap modes, state speed and time, cross-fades and cloning.
 * Cart builds a host with 0.1 s frames and a component that waits to be told to play. Slide makes
 * clips whose x position reveals the time being sampled, and Playing lists the running states by
 * name. Most expected values are therefore frames times 0.1 s, read back as a state's time or as
 * the object's local x.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// The straight move from 0 to distance makes x = distance * time / length, so a test can tell
    /// from x which moment of the clip was applied.
    /// </summary>
    private static AnimationClip Slide(string name, float length, float distance) =>
        new AnimationClip(name, length).Position("", (0f, Vector3.Zero), (length, new Vector3(distance, 0, 0)));

    private static (HeadlessHost Host, LegacyAnimation Anim) Cart(params AnimationClip[] clips)
    {
        var host = HeadlessHost.ForTests();
        host.FrameSeconds = 0.1;
        SceneObject obj = host.CreateObject("Cart");
        // StartsPlaying is off so that nothing runs until a test calls Play or QueueClip, or
        // enables a state. The clips go in before the component joins the object.
        var anim = new LegacyAnimation { StartsPlaying = false };
        anim.Clips.AddRange(clips);
        obj.Add(anim);
        return (host, anim);
    }

    /// <summary>
    /// Walks the component's own enumeration, so names come out in state order and queued clones
    /// show up beside the clips' own states.
    /// </summary>
    private static string[] Playing(LegacyAnimation a)
    {
        var names = new List<string>();
        foreach (LegacyAnimationState s in a)
        {
            if (a.IsPlayingState(s.Name))
            {
                names.Add(s.Name);
            }
        }

        return names.ToArray();
    }

    [Fact]
    public void QueuedClipsPlayOneAfterAnotherThroughStandIns()
    {
        (HeadlessHost host, LegacyAnimation a) = Cart(Slide("A", 0.5f, 1f), Slide("B", 0.3f, 1f));
        a.WrapMode = WrapMode.Once;
        // Nothing is playing, so A's clone starts at once and B's clone waits for it. Clones add
        // states but not clips: 2 clips, 4 states.
        a.QueueClip("A");
        a.QueueClip("B");
        Assert.Equal(2, a.ClipCount);
        Assert.Equal(new[] { "A", "B", "A - Queued Clone", "B - Queued Clone" }, a.States.Select(s => s.Name));
        Assert.Equal(new[] { "A - Queued Clone" }, Playing(a));

        // Five frames make 0.5 s, the length of A. In that same frame its clone is dropped from
        // the states and B's clone takes over.
        host.RunFrames(5);
        Assert.Equal(new[] { "B - Queued Clone" }, Playing(a));
        Assert.Equal(new[] { "A", "B", "B - Queued Clone" }, a.States.Select(s => s.Name));

        // Three more frames use up B's 0.3 s, and with the last clone gone just the two clips'
        // states remain.
        host.RunFrames(3);
        Assert.False(a.IsPlaying);
        Assert.Equal(2, a.States.Count);
    }

    [Fact]
    public void AQueuedClipWaitsForWhatIsPlaying()
    {
        (HeadlessHost host, LegacyAnimation a) = Cart(Slide("A", 0.5f, 1f), Slide("B", 0.3f, 1f));
        a.Play("A");
        a.QueueClip("B");
        host.RunFrames(2);
        Assert.Equal(new[] { "A" }, Playing(a));
        // A has run 0.2 s of its 0.5 s; these three frames finish it and let the queue move on.
        host.RunFrames(3);
        Assert.Equal(new[] { "B - Queued Clone" }, Playing(a));
        // Stop also removes the running clone, which brings the state count back to 2.
        a.Stop();
        Assert.False(a.IsPlaying);
        Assert.Equal(2, a.States.Count);
    }

    /// <summary>
    /// Twelve frames put the time at 1.2 s on a 1 s clip that covers 2 units. Loop samples 0.2 s,
    /// giving x = 0.4; PingPong samples 2 - 1.2 = 0.8 s, giving x = 1.6. Time itself is not wrapped
    /// in the modes that go on playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 12, false, 0f, 2f)]          // stopped and rewound, its last pose left behind
    [InlineData(WrapMode.Loop, 12, true, 1.2f, 0.4f)]       // 1.2 s into a 1 s loop
    [InlineData(WrapMode.PingPong, 12, true, 1.2f, 1.6f)]   // on its way back
    [InlineData(WrapMode.ClampForever, 12, true, 1.2f, 2f)] // holds the end and keeps playing
    public void WrapModesDecideWhatHappensAtTheEnd(WrapMode mode, int frames, bool playing, float time, float x)
    {
        (HeadlessHost host, LegacyAnimation a) = Cart(Slide("Run", 1f, 2f));
        a.WrapMode = mode;
        a.Play("Run");
        host.RunFrames(frames);
        Assert.Equal(playing, a.IsPlaying);
        Assert.Equal(time, a["Run"]!.Time, 3);
        Assert.Equal(x, a.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void StateSpeedScalesItsTime(float speed, float expectedTime)
    {
        (HeadlessHost host, LegacyAnimation a) = Cart(Slide("Run", 1f, 2f));
        a["Run"]!.Speed = speed;
        a.Play("Run");
        // Half a second passes, multiplied by the state's speed. The clip is 1 s long, so Time and
        // NormalizedTime must agree.
        host.RunFrames(5);
        Assert.Equal(expectedTime, a["Run"]!.Time, 3);
        Assert.Equal(expectedTime, a["Run"]!.NormalizedTime, 3);
    }

    [Fact]
    public void PlayStopsTheOthersButDoesNotRewindAPlayingState()
    {
        (HeadlessHost host, LegacyAnimation a) = Cart(Slide("A", 1f, 1f), Slide("B", 1f, 1f));
        // Enabling a state is enough to make it play, which gets two running at once without Play
        // stopping either.
        a["A"]!.Enabled = true;
        a["B"]!.Enabled = true;
        host.RunFrames(3);
        Assert.True(a.Play("A"));
        Assert.Equal(new[] { "A" }, Playing(a));
        // Three frames gave A 0.3 s; a rewind by Play would show 0 here.
        Assert.Equal(0.3f, a["A"]!.Time, 3);
        Assert.False(a.Play("Missing"));
    }

    [Fact]
    public void TheDefaultClipStartsOnEnableAndItsTimeCanBeSet()
    {
        var host = HeadlessHost.ForTests();
        host.FrameSeconds = 0.1;
        SceneObject obj = host.CreateObject("Cart");
        // The clip moves 100 units in 100 s, so x equals the sampled time in seconds.
        obj.Add(new LegacyAnimation { DefaultClip = new AnimationClip("Track", 100f, loop: true).Position("", (0f, Vector3.Zero), (100f, new Vector3(100, 0, 0))) });
        var a = obj.Get<LegacyAnimation>()!;
        Assert.True(a.IsPlayingState("Track"));
        // The time is set first and the next frame adds its 0.1 s, hence 30.1.
        a["Track"]!.Time = 30f;
        host.Step();
        Assert.Equal(30.1f, obj.Transform.LocalPosition.X, 2);

        // 1.5 lengths are 150 s, which wraps to 50 s; the frame then adds 0.1 s.
        a["Track"]!.NormalizedTime = 1.5f; // a loop: half-way round again
        host.Step();
        Assert.Equal(50.1f, obj.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void ACrossFadeEndsWithOnlyTheNewState()
    {
        // Both clips hold still, one at x = 0 and the other at x = 10, so x shows the new clip's
        // share of the blend.
        var from = new AnimationClip("From", 10f).Position("", (0f, Vector3.Zero), (10f, Vector3.Zero));
        var to = new AnimationClip("To", 10f).Position("", (0f, new Vector3(10, 0, 0)), (10f, new Vector3(10, 0, 0)));
        (HeadlessHost host, LegacyAnimation a) = Cart(from, to);
        a.Play("From");
        host.Step();
        a.BlendTo("To", 0.4f);
        // 0.2 s into a 0.4 s fade the mix is near half, about x = 5; the wide range leaves room
        // for how the frames are counted. Three more frames pass the end of the fade.
        host.RunFrames(2);
        Assert.InRange(a.Transform.LocalPosition.X, 3f, 7f);
        host.RunFrames(3);
        Assert.Equal(new[] { "To" }, Playing(a));
        Assert.Equal(10f, a.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void ClonesKeepClipsButNotPlayback()
    {
        (HeadlessHost host, LegacyAnimation a) = Cart(Slide("A", 1f, 1f));
        a.WrapMode = WrapMode.Loop;
        // The speed is set on the state and the wrap mode on the component, and that decides what
        // the clone gets: Loop carries over, while speed returns to 1 and playback is off.
        a["A"]!.Speed = 0.5f;
        a.Play("A");
        host.RunFrames(2);
        SceneObject clone = host.Clone(a.SceneObject);
        LegacyAnimation b = clone.Get<LegacyAnimation>()!;
        Assert.Same(a.Clips[0], b.Clips[0]);
        Assert.Equal(WrapMode.Loop, b["A"]!.WrapMode);
        Assert.Equal(1f, b["A"]!.Speed);
        Assert.False(b.IsPlaying);
    }
}
