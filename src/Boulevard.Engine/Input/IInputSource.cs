namespace Boulevard.Engine.Input;

/// <summary>Where input comes from: the desktop's devices, a replay, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state for the frame that is starting.</summary>
    void Fill(InputFrame frame, long frameNumber);
}
