namespace Boulevard.Content.City;

/// <summary>Cuts rectangles out of a set of rectangles, keeping the rest as non-overlapping rectangles.</summary>
internal static class RectSubtraction
{
    public static void Subtract(List<RectXZ> pieces, in RectXZ cut)
    {
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            RectXZ p = pieces[i];
            if (!p.Overlaps(cut))
            {
                continue;
            }

            pieces.RemoveAt(i);
            // Left and right full-height strips, then the bottom and top of the middle column.
            AddIfReal(pieces, new RectXZ(p.MinX, p.MinZ, MathF.Min(cut.MinX, p.MaxX), p.MaxZ));
            AddIfReal(pieces, new RectXZ(MathF.Max(cut.MaxX, p.MinX), p.MinZ, p.MaxX, p.MaxZ));
            float midMinX = MathF.Max(p.MinX, cut.MinX);
            float midMaxX = MathF.Min(p.MaxX, cut.MaxX);
            AddIfReal(pieces, new RectXZ(midMinX, p.MinZ, midMaxX, MathF.Min(cut.MinZ, p.MaxZ)));
            AddIfReal(pieces, new RectXZ(midMinX, MathF.Max(cut.MaxZ, p.MinZ), midMaxX, p.MaxZ));
        }
    }

    private static void AddIfReal(List<RectXZ> pieces, RectXZ r)
    {
        if (r.Width > 0.05f && r.Depth > 0.05f)
        {
            pieces.Add(r);
        }
    }
}
