namespace Boulevard.Engine.Input;

/// <summary>
/// The input a modal owner took with <see cref="InputState.Capture"/>: it reads its keys (and the pointer,
/// when taken) here, while every ordinary reader sees them up.
/// </summary>
public sealed class InputCapture
{
    private readonly InputState state;

    internal InputCapture(InputState state, bool pointer)
    {
        this.state = state;
        Pointer = pointer;
    }

    /// <summary>Whether the mouse buttons and touches were taken too.</summary>
    public bool Pointer { get; }

    public bool IsReleased => !ReferenceEquals(state.Capturing, this);

    public bool IsHeld(Key key) => !IsReleased && state.RawHeld(key);

    public bool WasPressed(Key key) => !IsReleased && state.RawPressed(key);

    public bool WasPressed(MouseButton button) => !IsReleased && Pointer && state.RawPressed(button);

    /// <summary>True when a finger touched down this frame.</summary>
    public bool TouchBegan
    {
        get
        {
            if (IsReleased || !Pointer)
            {
                return false;
            }

            IReadOnlyList<Touch> touches = state.RawTouches;
            for (int i = 0; i < touches.Count; i++)
            {
                if (touches[i].Phase == TouchPhase.Began)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
