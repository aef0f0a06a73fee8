using Boulevard.Engine.Physics;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;

namespace Boulevard.Engine.Core;

// Per-frame and per-event hooks are opt-in: a component implements only the ones it needs and the
// host collects it into the matching dispatch list when its object is first activated, so a frame
// never asks a component what it is. The order inside one GameHost.Tick is documented on
// GameHost.Tick and in docs/architecture.md.

/// <summary>Called on every fixed step (1/50 s of game time by default), before the physics step.</summary>
public interface IFixedStep
{
    void FixedStep();
}

/// <summary>Called once per frame after the fixed steps, delayed calls and start hooks.</summary>
public interface IFrameStep
{
    void FrameStep();
}

/// <summary>Called once per frame after every frame step and frame-stepped task.</summary>
public interface IAfterFrameStep
{
    void AfterFrameStep();
}

/// <summary>Raised once when another collider starts to overlap a trigger this object takes part in.</summary>
public interface ITriggerEnter
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Raised on every fixed step while the overlap lasts.</summary>
public interface ITriggerStay
{
    void OnTriggerStay(Collider other);
}

/// <summary>Raised once when the overlap ends, also when one side is disabled or destroyed.</summary>
public interface ITriggerLeave
{
    void OnTriggerLeave(Collider other);
}

/// <summary>The immediate-mode interface pass, run after the world and the canvases are drawn.</summary>
public interface IGuiPass
{
    void OnGui(ImmediateGui gui);
}

/// <summary>Called on every live component after a scene finished loading.</summary>
public interface ISceneLoaded
{
    void OnSceneLoaded(Scene scene, SceneLoadMode mode);
}

/// <summary>Called by the animation pass before the pose of an animated object is applied.</summary>
public interface IInverseKinematicsPass
{
    void OnInverseKinematics(int layer);
}
