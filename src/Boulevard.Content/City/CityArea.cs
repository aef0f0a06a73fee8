namespace Boulevard.Content.City;

/// <summary>
/// One streamed area: what the "Patch_" + <see cref="Id"/> template holds (the detailed buildings' window
/// bands and roofs, trees, lamps). Lists hold indices into the plan's lists, ascending.
/// </summary>
public sealed class CityArea
{
    public CityArea(int id, RectXZ bounds)
    {
        Id = id;
        Bounds = bounds;
    }

    public int Id { get; }

    public RectXZ Bounds { get; }

    public string TemplateName => "Patch_" + Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public List<int> Buildings { get; } = new();

    public List<int> Trees { get; } = new();

    public List<int> Lamps { get; } = new();
}
