using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game.Arrival;

namespace Boulevard.Content.Scenes;

/// <summary>
/// A developer aid until the helicopter mission's trigger exists: F10 runs the helicopter mission, which
/// puts the character and a helicopter on the raised pad.
/// </summary>
public sealed class DeveloperKeys : Component, IFrameStep
{
    public InstantiateCharacter? arrival;

    public void FrameStep()
    {
        if (arrival is not null && Input.WasPressed(Key.F10))
        {
            arrival.helicopterMission();
        }
    }
}
