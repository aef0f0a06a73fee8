namespace Boulevard.Kits.Hud;

/// <summary>
/// Distance captions made once per value and kept, so a marker whose distance changes every frame
/// does not allocate a string every frame: whole metres below 1 km, tenths of a kilometre up to
/// 99.9 km, then a fixed caption.
/// </summary>
public static class DistanceText
{
    private const int MetreEntries = 1000;
    private const int TenthEntries = 1000;
    private static readonly string?[] Metres = new string?[MetreEntries];
    private static readonly string?[] Tenths = new string?[TenthEntries];

    public static string For(float metres)
    {
        if (!(metres >= 0f))
        {
            metres = 0f;
        }

        int m = (int)MathF.Round(metres);
        if (m < MetreEntries)
        {
            return Metres[m] ??= m.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        }

        int tenths = (int)MathF.Round(metres / 100f);
        if (tenths < TenthEntries)
        {
            return Tenths[tenths] ??= (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km";
        }

        return "99+ km";
    }
}
