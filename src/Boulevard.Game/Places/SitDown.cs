using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Places;

/// <summary>Seats the character it is on as soon as its scene starts.</summary>
public sealed class SitDown : Component
{
    public const string SitState = "Sit";

    protected override void OnStart() => Get<AnimationController>()?.Play(SitState);
}
