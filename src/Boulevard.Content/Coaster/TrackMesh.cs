using System.Numerics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Content.Coaster;

/// <summary>The coaster's rails, spine, sleepers and supports as meshes in the coaster's own frame.</summary>
internal static class TrackMesh
{
    public const float Gauge = 1.1f;

    /// <summary>Two rails and the spine under them, swept along the whole circuit with the track's own frame (so the loop comes out right).</summary>
    public static Mesh Rails(CoasterTrack track)
    {
        var b = new MeshBuilder();
        Tube(b, track, new Vector2(-Gauge * 0.5f, 0f), 0.07f);
        Tube(b, track, new Vector2(Gauge * 0.5f, 0f), 0.07f);
        Tube(b, track, new Vector2(0f, -0.32f), 0.14f);
        return b.Build("CoasterRails");
    }

    /// <summary>A sleeper every metre and a half, from rail to rail and down to the spine.</summary>
    public static Mesh Sleepers(CoasterTrack track)
    {
        var b = new MeshBuilder();
        for (float s = 0f; s < track.Length; s += 1.5f)
        {
            TrackPoint p = track.At(s);
            OrientedBox(b, p.Position - p.Up * 0.1f, p.Right, p.Up, p.Forward, new Vector3(Gauge + 0.1f, 0.08f, 0.14f));
            OrientedBox(b, p.Position - p.Up * 0.22f, p.Right, p.Up, p.Forward, new Vector3(0.1f, 0.22f, 0.1f));
        }

        return b.Build("CoasterSleepers");
    }

    /// <summary>Columns from the track down to the ground every few metres where the track is up in the air, and two legs each side of the loop.</summary>
    public static Mesh Supports(CoasterTrack track, float groundY, out List<(Vector3 Centre, Vector3 Size)> columns)
    {
        var b = new MeshBuilder();
        columns = new List<(Vector3, Vector3)>();
        for (float s = 0f; s < track.Length; s += 4f)
        {
            TrackPoint p = track.At(s);
            float height = p.Position.Y - 0.4f - groundY;
            if (p.Piece == TrackPiece.Loop || p.Up.Y < 0.5f || height < 1.2f)
            {
                continue;
            }

            Column(b, columns, new Vector3(p.Position.X, groundY, p.Position.Z), height, 0.28f);
        }

        // The loop stands on an A-frame of two legs beside it, from the ground to its middle.
        TrackPoint entry = track.Points.First(p => p.Piece == TrackPiece.Loop);
        Vector3 centre = entry.Position + entry.Up * CoasterTrack.LoopRadius;
        foreach (float side in new[] { -1.2f, CoasterTrack.LoopShift + 1.2f })
        {
            Vector3 foot = new(centre.X + side, groundY, centre.Z);
            Column(b, columns, foot + entry.Forward * 2.5f, centre.Y - groundY, 0.3f);
            Column(b, columns, foot - entry.Forward * 2.5f, centre.Y - groundY, 0.3f);
        }

        OrientedBox(b, centre + entry.Right * (CoasterTrack.LoopShift * 0.5f), entry.Right, entry.Up, entry.Forward, new Vector3(CoasterTrack.LoopShift + 2.8f, 0.3f, 0.3f));
        return b.Build("CoasterSupports");
    }

    private static void Column(MeshBuilder b, List<(Vector3, Vector3)> columns, Vector3 foot, float height, float width)
    {
        var size = new Vector3(width, height, width);
        Vector3 c = foot + new Vector3(0f, height * 0.5f, 0f);
        BoxMesh.AddTo(b, size, c);
        columns.Add((c, size));
    }

    private static void Tube(MeshBuilder b, CoasterTrack track, Vector2 offset, float half)
    {
        // A square section with smooth normals, so a rail reads as round from a distance.
        Vector2[] corners = { new(-half, -half), new(half, -half), new(half, half), new(-half, half) };
        int first = b.VertexCount;
        int rings = track.Points.Count;
        for (int i = 0; i < rings; i++)
        {
            TrackPoint p = track.Points[i];
            Vector3 right = p.Right;
            Vector3 centre = p.Position + right * offset.X + p.Up * offset.Y;
            foreach (Vector2 c in corners)
            {
                Vector3 n = Vector3.Normalize(right * c.X + p.Up * c.Y);
                b.AddVertex(centre + right * c.X + p.Up * c.Y, n, new Vector2(0f, p.Distance));
            }
        }

        for (int i = 0; i < rings; i++)
        {
            int a = first + i * 4;
            int next = first + (i + 1) % rings * 4;
            for (int e = 0; e < 4; e++)
            {
                int e2 = (e + 1) % 4;
                b.AddQuad(a + e, a + e2, next + e2, next + e);
            }
        }
    }

    private static void OrientedBox(MeshBuilder b, Vector3 c, Vector3 right, Vector3 up, Vector3 forward, Vector3 size)
    {
        Vector3 x = right * (size.X * 0.5f), y = up * (size.Y * 0.5f), z = forward * (size.Z * 0.5f);
        Face(b, c + x, y, z, right);
        Face(b, c - x, y, z, -right);
        Face(b, c + y, x, z, up);
        Face(b, c - y, x, z, -up);
        Face(b, c + z, x, y, forward);
        Face(b, c - z, x, y, -forward);
    }

    private static void Face(MeshBuilder b, Vector3 c, Vector3 u, Vector3 v, Vector3 normal) =>
        b.AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, normal);
}
