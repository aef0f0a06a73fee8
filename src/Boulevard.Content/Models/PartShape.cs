namespace Boulevard.Content.Models;

/// <summary>Which unit mesh a part is cut from.</summary>
public enum PartShape
{
    Box,
    Sphere,
    Bead,
    Cylinder,
    Cone,
}
