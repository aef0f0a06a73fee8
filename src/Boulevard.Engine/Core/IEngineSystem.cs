namespace Boulevard.Engine.Core;

/// <summary>
/// A host-wide service that joins the loop at a fixed point (physics, animation). Systems are created
/// on first use through <see cref="EngineSystems.GetOrAdd{T}"/>; systems that join at the same point
/// run by <see cref="Order"/> (see <see cref="EngineSystemOrder"/>), whichever was used first.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first among the systems at the same point of the loop.</summary>
    int Order { get; }
}

/// <summary>Runs right after the input snapshot, before the fixed steps: pointer routing to the interface.</summary>
public interface IFrameStartSystem : IEngineSystem
{
    void FrameStart();
}

/// <summary>Runs after the fixed-step hooks of every fixed step: the physics step and its trigger events.</summary>
public interface IFixedStepSystem : IEngineSystem
{
    void FixedStep(float fixedDeltaTime);
}

/// <summary>Runs once per frame after the after-frame hooks: animation sampling and its inverse-kinematics pass.</summary>
public interface IAnimationSystem : IEngineSystem
{
    void Animate(float deltaTime);
}

/// <summary>Told before a single scene load replaces the world, after the old scenes' objects are gone.</summary>
public interface ISceneChangeSystem : IEngineSystem
{
    void BeforeSceneChange();
}
