using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game.Places;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Forest;

/// <summary>The kick and punch actions (K and J, the pad's bumpers, as bound), the same as the two buttons.</summary>
public sealed class FightKeys : Component, IFrameStep
{
    public BearMove? Bear;

    public void FrameStep()
    {
        if (Bear is null)
        {
            return;
        }

        ActionInput actions = ActionInput.Of(Host);
        if (actions.WasPressed(ControlAction.Kick))
        {
            Bear.oberkot();
        }

        if (actions.WasPressed(ControlAction.Punch))
        {
            Bear.box();
        }
    }
}
