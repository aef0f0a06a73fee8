namespace Boulevard.Engine.Core;

/// <summary>
/// Told where a frame is, so a benchmark can say where its time goes. The host calls
/// <see cref="Enter"/> at each boundary: from that call on, time counts toward
/// <paramref name="phase"/> until the next call. The engine keeps no clock of its own for this; the
/// probe reads one. A host without a probe (every game run) pays one null test per boundary.
/// </summary>
public interface IFrameProbe
{
    void Enter(FramePhase phase);
}
