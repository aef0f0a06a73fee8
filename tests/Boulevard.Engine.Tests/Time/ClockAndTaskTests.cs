/*
 * Checks how game time, real time, frame tasks, delayed calls and fixed steps advance when the
 * host is stepped by hand. Tests choose the frame length and time scale, start tasks on a
 * component and record frame numbers, so every expectation can be computed exactly. A task runs to
 * its first yield inside StartTask, at frame 0 here, and is resumed by later frames according to
 * what it yielded. Tasks and delayed calls belong to the component that started them.
 */
using System.Collections;
using Boulevard.Engine.Core;
using Boulevard.Engine.Time;

namespace Boulevard.Engine.Tests.Time;

public class ClockAndTaskTests
{
    /// <summary>
    /// An empty component that only serves as the owner of tasks and delayed calls.
    /// </summary>
    private sealed class Probe : Component
    {
    }

    private static (HeadlessHost Host, Probe Probe) Make(float timeScale)
    {
        var host = HeadlessHost.ForTests();
        host.FrameSeconds = 0.1;
        host.Clock.TimeScale = timeScale;
        var probe = host.CreateObject("probe").Add<Probe>();
        return (host, probe);
    }

    [Theory]
    [InlineData(1f, 10, 10)]   // 1 s of game time takes 10 frames of 0.1 s
    [InlineData(0.5f, 10, 20)] // at half speed, twice as many frames
    public void WaitAndDelayedCallFollowGameTime(float scale, int framesBefore, int framesDue)
    {
        var (host, probe) = Make(scale);
        int taskDoneAt = -1;
        int callAt = -1;
        probe.StartTask(Wait());
        // The frame number is stored, not just a flag, so a call that comes too early or too late
        // is caught even when many frames run in one batch.
        probe.After(1f, () => callAt = (int)host.Clock.FrameCount);

        IEnumerator Wait()
        {
            yield return new WaitSeconds(1f);
            taskDoneAt = (int)host.Clock.FrameCount;
        }

        host.RunFrames(framesBefore - 1);
        Assert.Equal(-1, taskDoneAt);
        // The two batches always add up to framesDue: 9 + 1 = 10 at full speed and 9 + 11 = 20 at
        // half speed.
        host.RunFrames(framesDue - framesBefore + 1);
        Assert.Equal(framesDue, taskDoneAt);
        Assert.Equal(framesDue, callAt);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeButNotRealTime()
    {
        var (host, probe) = Make(0f);
        bool game = false;
        bool real = false;
        probe.StartTask(Game());
        probe.StartTask(Real());
        // The delayed call and the scaled task set the same flag, so the single check below fails
        // if either of them fires.
        probe.After(0.05f, () => game = true);

        IEnumerator Game()
        {
            yield return new WaitSeconds(0.05f);
            game = true;
        }

        IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.5f);
            real = true;
        }

        // A hundred frames of 0.1 s are 10 s of real time, far beyond the 0.5 s wait, while game
        // time stays at 0.
        host.RunFrames(100);
        Assert.False(game);
        Assert.True(real);
        Assert.Equal(0f, host.Clock.DeltaTime);
        Assert.Equal(0.1f, host.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(0.0, host.Clock.FrameTime);
    }

    [Fact]
    public void TaskRunsToFirstYieldAtOnceThenOncePerFrameAndWaitsForOperations()
    {
        var host = HeadlessHost.ForTests();
        var probe = host.CreateObject("p").Add<Probe>();
        var steps = new List<long>();
        var op = new ManualOperation();
        FrameTask t = probe.StartTask(Routine());

        IEnumerator Routine()
        {
            steps.Add(host.Clock.FrameCount);
            yield return null;
            steps.Add(host.Clock.FrameCount);
            yield return op;
            steps.Add(host.Clock.FrameCount);
            yield return Nested();
            steps.Add(host.Clock.FrameCount);
        }

        IEnumerator Nested()
        {
            yield return null;
            // Stored as a negative number to tell the inner routine's entry from those of the
            // outer one.
            steps.Add(-host.Clock.FrameCount);
        }

        Assert.Equal(new long[] { 0 }, steps);
        host.RunFrames(3);
        // Frame 1 ends the null yield. Frames 2 and 3 find the operation unfinished and add
        // nothing.
        Assert.Equal(new long[] { 0, 1 }, steps);
        op.IsDone = true;
        host.RunFrames(3);
        // Frame 4 sees the operation done and enters the nested routine, which yields at once. It
        // ends in frame 5, and the outer routine goes on only in frame 6.
        Assert.Equal(new long[] { 0, 1, 4, -5, 6 }, steps);
        Assert.True(t.IsDone);
    }

    [Fact]
    public void TasksAndDelayedCallsStopWithTheirOwner()
    {
        var host = HeadlessHost.ForTests();
        var probe = host.CreateObject("p").Add<Probe>();
        int ticks = 0;
        bool called = false;
        probe.StartTask(Forever());
        probe.After(0.5f, () => called = true);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        host.RunFrames(5);
        // Switching off the owner's object is enough to halt the endless task; nothing stops the
        // task itself.
        probe.SceneObject.IsActive = false;
        int before = ticks;
        host.RunFrames(5);
        Assert.Equal(before, ticks);

        probe.SceneObject.IsActive = true;
        // The delayed call has not fired yet, and destroying its owner must discard it.
        probe.SceneObject.DestroyNow();
        host.RunFrames(60);
        Assert.False(called);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeAndAreCappedPerFrame()
    {
        var host = HeadlessHost.ForTests();
        var counter = host.CreateObject("c").Add<FixedCounter>();
        host.FrameSeconds = 0.02;
        host.RunFrames(1);
        // The first frame is left out of the count, so that start-up does not disturb the exact
        // figures below.
        counter.Steps = 0;
        host.RunFrames(50);
        Assert.Equal(50, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDelta, 5);

        host.Clock.TimeScale = 0.5f;
        counter.Steps = 0;
        host.RunFrames(50);
        // Fifty frames of 0.02 s at half speed make 0.5 s of game time, which holds 25 steps of
        // 0.02 s.
        Assert.Equal(25, counter.Steps);

        // A two-second hitch is capped at MaximumDeltaTime, then at the steps-per-frame cap.
        host.Clock.TimeScale = 1f;
        counter.Steps = 0;
        // Tick takes the frame length directly. Uncapped, two seconds would mean 100 steps of 0.02
        // s.
        host.Tick(2.0);
        Assert.Equal(host.Clock.MaximumFixedStepsPerFrame, counter.Steps);
        counter.Steps = 0;
        host.Tick(0.02);
        // The time lost to the cap is dropped and not caught up later; the range leaves room for
        // one step's remainder carried over.
        Assert.InRange(counter.Steps, 1, 2);
    }

    private sealed class FixedCounter : Component, IFixedStep
    {
        public int Steps;
        public float SeenDelta;

        public void FixedStep()
        {
            Steps++;
            // Read inside the fixed step, where DeltaTime is expected to be the step length of
            // 0.02 s.
            SeenDelta = Clock.DeltaTime;
        }
    }

    private sealed class ManualOperation : IAsyncOperation
    {
        /// <summary>
        /// Set by the test itself, which decides in which frame the waiting task may go on.
        /// </summary>
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1f : 0f;
    }
}
