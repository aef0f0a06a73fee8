using System.Numerics;

namespace Boulevard.Engine.Navigation;

/// <summary>A walkable route: the start, the corners to turn at, and the end. Reused between queries.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> Points = new();
    internal readonly List<int> PolygonRoute = new();

    public IReadOnlyList<Vector3> Corners => Points;

    public int CornerCount => Points.Count;

    public bool IsValid => Points.Count >= 2;

    public Vector3 End => Points.Count > 0 ? Points[^1] : default;

    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Points.Count; i++)
            {
                sum += Vector3.Distance(Points[i - 1], Points[i]);
            }

            return sum;
        }
    }

    public void Clear()
    {
        Points.Clear();
        PolygonRoute.Clear();
    }
}
