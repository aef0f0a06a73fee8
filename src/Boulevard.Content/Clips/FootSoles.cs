using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Content.Clips;

/// <summary>
/// The soles of a figure's feet: the heel and the toe of each, on the ground under the ankle a little
/// behind it and well in front of it, taken from the figure at rest. They follow the foot bones as the
/// figure is posed, so the lowest of them says how far a pose puts a foot through the ground.
/// </summary>
public sealed class FootSoles
{
    /// <summary>How far behind the ankle the heel ends and in front of it the toe, along the figure's facing, in metres.</summary>
    public const float Heel = 0.07f;

    public const float Toe = 0.16f;

    private readonly List<(Transform Foot, Vector3 Local)> soles = new();

    /// <summary>Takes the soles of <paramref name="feet"/> under <paramref name="root"/>, which must be at rest and stand on the ground.</summary>
    public FootSoles(Transform root, IEnumerable<Transform> feet)
    {
        foreach (Transform foot in feet)
        {
            foreach (float along in new[] { -Heel, Toe })
            {
                Vector3 under = new Vector3(foot.Position.X, root.Position.Y, foot.Position.Z) + root.Forward * along;
                soles.Add((foot, foot.PointToLocal(under)));
            }
        }
    }

    /// <summary>The soles of a character built with the usual foot bones.</summary>
    public static FootSoles OfCharacter(Transform root) =>
        new(root, [root.FindDeep("LeftFoot")!, root.FindDeep("RightFoot")!]);

    public bool IsEmpty => soles.Count == 0;

    /// <summary>The lowest sole now, in world height.</summary>
    public float Lowest()
    {
        float lowest = float.MaxValue;
        foreach ((Transform foot, Vector3 local) in soles)
        {
            lowest = MathF.Min(lowest, foot.PointToWorld(local).Y);
        }

        return lowest;
    }
}
