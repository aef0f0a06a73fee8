using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Control;

namespace Boulevard.Game.Ambient;

#pragma warning disable CS8981 // the game's own name for the open/close keys is all lower case

/// <summary>Opens and closes a prop (a door) from the number keys: 1 fires its controller's "open" trigger, 2 its "close".</summary>
public sealed class control : Component, IFrameStep
#pragma warning restore CS8981
{
    public const string OpenTrigger = "open";
    public const string CloseTrigger = "close";

    /// <summary>Replaced at start by the controller on this object.</summary>
    public AnimationController? anim;

    protected override void OnStart() => anim = Get<AnimationController>();

    public void FrameStep()
    {
        if (anim is null)
        {
            return;
        }

        ActionInput keys = ActionInput.Of(Host);
        if (keys.WasPressed(FixedAction.OpenProp))
        {
            anim.SetTrigger(OpenTrigger);
        }

        if (keys.WasPressed(FixedAction.CloseProp))
        {
            anim.SetTrigger(CloseTrigger);
        }
    }
}
