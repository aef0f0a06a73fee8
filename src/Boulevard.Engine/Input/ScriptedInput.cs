using System.Numerics;

namespace Boulevard.Engine.Input;

/// <summary>
/// Input set by a test or a replay. Held state persists until changed; a <see cref="Tap"/> holds a key
/// for exactly one frame. Actions scheduled with <see cref="At"/> are applied when their frame begins.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame state = new();
    private readonly HashSet<Key> tapped = new();
    private readonly SortedDictionary<long, List<Action<ScriptedInput>>> scheduled = new();

    /// <summary>The earliest scheduled frame, so a frame with nothing due never walks the dictionary (its enumerator allocates).</summary>
    private long nextDue = long.MaxValue;

    public void Hold(Key key) => state.Keys[(int)key] = true;

    public void Release(Key key) => state.Keys[(int)key] = false;

    /// <summary>Holds the key for the next frame only.</summary>
    public void Tap(Key key)
    {
        state.Keys[(int)key] = true;
        tapped.Add(key);
    }

    public void MoveMouse(Vector2 position) => state.MousePosition = position;

    public void Hold(MouseButton button) => state.MouseButtons[(int)button] = true;

    public void Release(MouseButton button) => state.MouseButtons[(int)button] = false;

    public void Scroll(float wheel) => state.Wheel += wheel;

    public void SetTouches(params Touch[] touches)
    {
        state.Touches.Clear();
        state.Touches.AddRange(touches);
    }

    public void SetGamepad(bool connected) => state.GamepadConnected = connected;

    public void SetAxis(GamepadAxis axis, float value) => state.GamepadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void Hold(GamepadButton button) => state.GamepadButtons[(int)button] = true;

    public void Release(GamepadButton button) => state.GamepadButtons[(int)button] = false;

    /// <summary>Runs <paramref name="action"/> when frame <paramref name="frame"/> (1-based, as the clock counts) begins.</summary>
    public void At(long frame, Action<ScriptedInput> action)
    {
        if (!scheduled.TryGetValue(frame, out List<Action<ScriptedInput>>? list))
        {
            list = new List<Action<ScriptedInput>>();
            scheduled[frame] = list;
        }

        list.Add(action);
        nextDue = Math.Min(nextDue, frame);
    }

    public void Fill(InputFrame frame, long frameNumber)
    {
        while (nextDue <= frameNumber && scheduled.Count > 0)
        {
            KeyValuePair<long, List<Action<ScriptedInput>>> first = scheduled.First();
            if (first.Key > frameNumber)
            {
                nextDue = first.Key;
                break;
            }

            scheduled.Remove(first.Key);
            nextDue = scheduled.Count > 0 ? scheduled.First().Key : long.MaxValue;
            foreach (Action<ScriptedInput> a in first.Value)
            {
                a(this);
            }
        }

        state.CopyTo(frame);
        state.Wheel = 0f;
        foreach (Key k in tapped)
        {
            state.Keys[(int)k] = false;
        }

        tapped.Clear();
    }
}
