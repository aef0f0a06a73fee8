using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>
/// A component the animation system advances once per frame, after the after-frame hooks, while it
/// is active and enabled. Disabling it freezes its pose and its time.
/// </summary>
public abstract class AnimatedComponent : Component
{
    private AnimationSystem? system;

    /// <summary>The host's animation system, from the first time this component was enabled.</summary>
    private protected AnimationSystem? System => system;

    /// <summary>Game time by default; interface animations that must run while the game is paused use real time.</summary>
    public AnimationUpdateMode UpdateMode = AnimationUpdateMode.Normal;

    internal int SystemSlot { get; set; } = -1;

    /// <summary>Advances time and writes the pose; <paramref name="deltaTime"/> is already taken from the right clock.</summary>
    internal abstract void Animate(float deltaTime);

    protected override void OnEnabled()
    {
        system = AnimationSystem.For(Host);
        system.Register(this);
    }

    protected override void OnDisabled()
    {
        system?.Unregister(this);
    }
}
