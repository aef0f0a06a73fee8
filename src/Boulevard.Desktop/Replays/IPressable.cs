namespace Boulevard.Desktop.Replays;

/// <summary>
/// An on-screen control a replay's <c>press NAME</c> line can invoke when no interface system knows
/// the name: it sits on the object with that name.
/// </summary>
public interface IPressable
{
    void Press();
}
