using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game.Places;

namespace Boulevard.Content.Forest;

/// <summary>The keyboard's kick (K) and punch (J), the same as the two buttons.</summary>
public sealed class FightKeys : Component, IFrameStep
{
    public BearMove? Bear;

    public void FrameStep()
    {
        if (Bear is null)
        {
            return;
        }

        if (Input.WasPressed(Key.K))
        {
            Bear.oberkot();
        }

        if (Input.WasPressed(Key.J))
        {
            Bear.box();
        }
    }
}
