namespace Boulevard.Engine.Physics;

/// <summary>
/// Where the physics steps' time goes, in stopwatch ticks summed over the steps, for the frame
/// benchmark. A world fills it only while it has one (<see cref="PhysicsWorld.Breakdown"/>): a game
/// run pays one null test per section. Our trigger tests run inside the library's step (its broad
/// phase hands each candidate pair to our filter), so they are timed pair by pair, at two clock reads
/// each: the reader subtracts that cost (see <see cref="TriggerTestCalls"/>).
/// </summary>
public sealed class PhysicsStepBreakdown
{
    public int Steps { get; internal set; }

    /// <summary>Rebuilt bodies, moved static geometry and every body's pre-step (settings, pose sync, forces, moves).</summary>
    public long BeforeLibrary { get; internal set; }

    /// <summary>The library's world step as a whole, our filter and step hooks inside it included.</summary>
    public long Library { get; internal set; }

    /// <summary>Our trigger filter inside the library's step: the exact tests of trigger pairs and their bookkeeping.</summary>
    public long TriggerTests { get; internal set; }

    /// <summary>Pairs the library's broad phase handed to our filter.</summary>
    public long TriggerTestCalls { get; internal set; }

    /// <summary>Every body's post-step: poses written back to their objects.</summary>
    public long WriteBack { get; internal set; }

    /// <summary>The pairs' enter, stay and leave, and the listeners' handlers.</summary>
    public long TriggerEvents { get; internal set; }

    public void Clear()
    {
        Steps = 0;
        BeforeLibrary = Library = TriggerTests = TriggerTestCalls = WriteBack = TriggerEvents = 0;
    }
}
