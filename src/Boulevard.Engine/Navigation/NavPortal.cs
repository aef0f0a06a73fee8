using System.Numerics;

namespace Boulevard.Engine.Navigation;

/// <summary>The stretch of edge shared with a neighbour; left and right as seen leaving this polygon through it.</summary>
internal readonly record struct NavPortal(int Neighbour, Vector3 Left, Vector3 Right)
{
    public Vector3 Middle => (Left + Right) * 0.5f;
}
