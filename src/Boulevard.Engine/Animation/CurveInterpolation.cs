namespace Boulevard.Engine.Animation;

/// <summary>How a position or value curve moves between its keys (rotations always slerp).</summary>
public enum CurveInterpolation
{
    Linear,

    /// <summary>A Catmull-Rom spline through the keys, so motion has no corners at the keys.</summary>
    Smooth,
}
