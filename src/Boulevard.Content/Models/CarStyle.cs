using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>
/// The measurements and colours of a car, in metres: the root stands on the ground under the car's
/// centre, +z forward. <see cref="CabinRear"/> and <see cref="CabinFront"/> bound the glass house
/// along z; <see cref="Belt"/> is the height where the windows start.
/// </summary>
public sealed record CarStyle
{
    public float Length { get; init; } = 4.5f;
    public float Width { get; init; } = 1.8f;
    public float Clearance { get; init; } = 0.28f;
    public float Belt { get; init; } = 0.95f;
    public float Roof { get; init; } = 1.45f;
    public float CabinRear { get; init; } = -1.1f;
    public float CabinFront { get; init; } = 0.75f;
    public float WheelRadius { get; init; } = 0.33f;
    public float WheelBase { get; init; } = 2.7f;
    public float Mass { get; init; } = 1300f;
    public Color Paint { get; init; } = Color.FromHex(0x2E5C9A);
    public Color Trim { get; init; } = Color.FromHex(0x1E1E22);
    public Color Glass { get; init; } = Color.FromHex(0x6F8FA8);
    public bool OpenTop { get; init; }
    public bool OpenBed { get; init; }
    public bool Spoiler { get; init; }
    public bool TaxiSign { get; init; }
    public bool Chrome { get; init; }
    public bool SideIntakes { get; init; }
    public bool PanelVan { get; init; }

    /// <summary>Height of the seat cushion's top.</summary>
    public float SeatTop => Belt - (Belt < 0.85f ? 0.45f : 0.4f);
}
