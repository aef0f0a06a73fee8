using Boulevard.Engine.Core;
using Boulevard.Game.Places;

namespace Boulevard.Content.Forest;

/// <summary>Shows the ending card once the beaten bear has turned for its flight point and the closing shot has played.</summary>
public sealed class ForestEnding : Component, IFrameStep
{
    public const float AfterClosingShot = 5.5f;

    public BearMove? Bear;
    public SceneObject? Card;

    private bool shown;

    public void FrameStep()
    {
        if (shown || Bear is null || Card is null || Bear.Goal != Bear.paxi?.Transform)
        {
            return;
        }

        shown = true;
        After(AfterClosingShot, () => Card.IsActive = true);
    }
}
