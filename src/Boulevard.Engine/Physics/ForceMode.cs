namespace Boulevard.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over one fixed step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared, applied over one fixed step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second, added at once (mass ignored).</summary>
    VelocityChange,
}
