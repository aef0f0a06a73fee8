using System.Collections;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Time;

/// <summary>
/// A C# iterator stepped once per frame by the host. Yield null for the next frame, a
/// <see cref="WaitSeconds"/> to sleep in game time, a <see cref="WaitRealSeconds"/> for real time,
/// an <see cref="IAsyncOperation"/> to wait until it is done, or another <see cref="FrameTask"/>
/// (or an <see cref="IEnumerator"/>, which runs as a nested task) to wait for it to finish.
/// </summary>
public sealed class FrameTask : IAsyncOperation
{
    internal FrameTask(IEnumerator routine, Component? owner)
    {
        Routine = routine;
        Owner = owner;
    }

    internal IEnumerator Routine { get; }

    internal Component? Owner { get; }

    internal double WakeGameTime { get; set; } = double.NegativeInfinity;

    internal double WakeRealTime { get; set; } = double.NegativeInfinity;

    internal IAsyncOperation? AwaitedOperation { get; set; }

    public bool IsDone { get; internal set; }

    public bool WasStopped { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;
}
