namespace Boulevard.Engine.Core;

/// <summary>
/// Told about each hook, start and frame-task step a frame runs, with the component it belongs to, so a
/// benchmark can say which kinds of component take a frame's time. Calls nest (a hook may start a task
/// that runs at once): every <see cref="Enter"/> is matched by one <see cref="Leave"/>, unless the call
/// between them threw. A host without a probe (every game run) pays one null test per call.
/// </summary>
public interface IHookProbe
{
    void Enter(Component? owner);

    void Leave();
}
