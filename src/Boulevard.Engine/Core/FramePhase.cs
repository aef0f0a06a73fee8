namespace Boulevard.Engine.Core;

/// <summary>The parts of a frame a <see cref="IFrameProbe"/> is told about, in the order a frame runs them.</summary>
public enum FramePhase
{
    /// <summary>The input snapshot and the frame-start systems (pointer routing).</summary>
    Input,

    /// <summary>The fixed-step hooks of every fixed step.</summary>
    FixedHooks,

    /// <summary>The fixed-step systems apart from the library's own step: pose sync, write-back, trigger events.</summary>
    Physics,

    /// <summary>The physics library's own world step, inside <see cref="Physics"/>.</summary>
    PhysicsLibrary,

    /// <summary>Delayed calls, start hooks, frame-step hooks, frame-stepped tasks and after-frame hooks.</summary>
    FrameHooks,

    /// <summary>The animation systems and their inverse-kinematics pass (sound follows there too).</summary>
    Animation,

    /// <summary>End-of-frame destruction, template loads, scene changes and the profile commit.</summary>
    EndOfFrame,

    /// <summary>The immediate-mode interface pass.</summary>
    Gui,

    /// <summary>Drawing the world and the interface (the desktop's part).</summary>
    Render,

    /// <summary>Handing the picture to the screen and polling the devices (the desktop's part).</summary>
    Present,
}
