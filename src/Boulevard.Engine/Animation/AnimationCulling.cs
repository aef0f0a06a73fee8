namespace Boulevard.Engine.Animation;

/// <summary>Whether an animation controller writes its pose while no camera on screen looks at it closely.</summary>
public enum AnimationCulling
{
    /// <summary>Every frame, seen or not: the player, and anything whose bones the game reads.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Time, states and transitions run every frame, and so do curves on the object itself; the bones,
    /// the inverse-kinematics pass and the look-at are written only while an on-screen camera has the
    /// controller's <see cref="AnimationController.CullingBounds"/> in view: every frame near that
    /// camera, every second frame farther off and every fourth frame far away. A crowd's passers-by.
    /// </summary>
    PoseWhenSeen,
}
