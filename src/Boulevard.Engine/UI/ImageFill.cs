namespace Boulevard.Engine.UI;

/// <summary>How an image shows less than all of itself as its fill amount drops below 1.</summary>
public enum ImageFill
{
    /// <summary>The fill amount is ignored.</summary>
    None,

    /// <summary>Filled from the left (from the right with the fill origin at the end).</summary>
    Horizontal,

    /// <summary>Filled from the bottom (from the top with the fill origin at the end).</summary>
    Vertical,

    /// <summary>A clockwise sweep from the top, as on a dial.</summary>
    Radial,
}
