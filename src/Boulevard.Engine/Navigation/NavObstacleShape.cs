namespace Boulevard.Engine.Navigation;

public enum NavObstacleShape
{
    /// <summary>An upright cylinder of <see cref="NavObstacle.Radius"/>.</summary>
    Circle,

    /// <summary>A box of <see cref="NavObstacle.Size"/>, turned with its object.</summary>
    Box,
}
