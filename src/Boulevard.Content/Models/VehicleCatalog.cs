/*
 * Holds one list that pairs each vehicle's name and kind with a function that builds it. The list
 * is made once, when the class is first used, but no scene object exists until a caller invokes an
 * entry's Build, and each call runs the builder again. Cars go through the Car helper and share
 * CarBuilder, differing by their CarStyle; the helicopter, the motorbikes and the airliner call
 * builders of their own.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Models;

/// <summary>Every vehicle template by name: the five traffic cars, the five store cars, the helicopter, two motorbikes and the airliner.</summary>
public static class VehicleCatalog
{
    /// <summary>
    /// Build takes no arguments because the name, colours and style are already bound inside the
    /// function.
    /// </summary>
    public sealed record Entry(string Name, VehicleKind Kind, Func<SceneObject> Build);

    private static Color C(uint hex) => Color.FromHex(hex);

    /// <summary>
    /// The name serves both as the entry's key and as the builder's argument, so the two cannot
    /// drift apart. The style is evaluated once, when the list is made, and reused by later builds
    /// of that entry.
    /// </summary>
    private static Entry Car(string name, VehicleKind kind, CarStyle style, string tag = "") => new(name, kind, () => CarBuilder.Build(name, style, tag));

    /// <summary>
    /// Positions follow the order written: traffic cars at 0 to 4, store cars at 5 to 9, then the
    /// helicopter at 10, the bikes at 11 and 12 and the aircraft at 13. A style states only what
    /// differs from CarStyle's defaults, so car_0 sets nothing but its paint. CabinRear is negative
    /// and CabinFront positive: car_1 runs from -1.75 to 0.55, a cabin 2.3 long on a 3.9 body.
    /// Entries made without Car repeat their name inside the function, and both copies must be
    /// changed together.
    /// </summary>
    public static IReadOnlyList<Entry> All { get; } = new[]
    {
        Car("car_0", VehicleKind.Sedan, new CarStyle { Paint = C(0x2E5C9A) }),
        Car("car_1", VehicleKind.Hatchback, new CarStyle
        {
            Length = 3.9f, Width = 1.72f, Roof = 1.48f, CabinRear = -1.75f, CabinFront = 0.55f, WheelBase = 2.45f, WheelRadius = 0.31f, Mass = 1050f, Paint = C(0xC0392B),
        }),
        Car("car_2", VehicleKind.Van, new CarStyle
        {
            Length = 4.9f, Width = 1.95f, Clearance = 0.32f, Belt = 1.1f, Roof = 2.1f, CabinRear = -2.3f, CabinFront = 1.2f, WheelBase = 3.0f, WheelRadius = 0.35f, Mass = 1900f,
            Paint = C(0xECECE6), Glass = C(0x4A5A66), PanelVan = true,
        }),
        Car("car_3", VehicleKind.Taxi, new CarStyle { Paint = C(0xF2C21B), TaxiSign = true }, VehicleNames.TaxiTag),
        Car("car_4", VehicleKind.Pickup, new CarStyle
        {
            Length = 5.2f, Width = 1.9f, Clearance = 0.38f, Belt = 1.1f, Roof = 1.85f, CabinRear = -0.95f, CabinFront = 0.9f, WheelBase = 3.1f, WheelRadius = 0.38f, Mass = 2000f,
            Paint = C(0x2F5D3A), OpenBed = true,
        }),
        Car("Exlusive0", VehicleKind.Sports, new CarStyle
        {
            Length = 4.4f, Width = 1.9f, Clearance = 0.15f, Belt = 0.78f, Roof = 1.22f, CabinRear = -0.95f, CabinFront = 0.45f, WheelBase = 2.6f, WheelRadius = 0.33f, Mass = 1400f,
            Paint = C(0xE8731C), Spoiler = true,
        }),
        Car("Exlusive1", VehicleKind.Luxury, new CarStyle
        {
            Length = 5.1f, Width = 1.92f, Roof = 1.5f, CabinRear = -1.35f, CabinFront = 0.8f, WheelBase = 3.1f, WheelRadius = 0.35f, Mass = 1900f,
            Paint = C(0x15161A), Chrome = true, Glass = C(0x3C4A55),
        }),
        Car("Exlusive2", VehicleKind.Supercar, new CarStyle
        {
            Length = 4.5f, Width = 2.0f, Clearance = 0.12f, Belt = 0.72f, Roof = 1.15f, CabinRear = -0.7f, CabinFront = 0.5f, WheelBase = 2.65f, WheelRadius = 0.34f, Mass = 1350f,
            Paint = C(0x8BD12A), Spoiler = true, SideIntakes = true,
        }),
        Car("Exlusive3", VehicleKind.Suv, new CarStyle
        {
            Length = 4.9f, Width = 2.0f, Clearance = 0.42f, Belt = 1.15f, Roof = 1.9f, CabinRear = -2.1f, CabinFront = 0.7f, WheelBase = 2.95f, WheelRadius = 0.4f, Mass = 2200f,
            Paint = C(0xA7ADB4), Chrome = true,
        }),
        Car("Exlusive4", VehicleKind.Convertible, new CarStyle
        {
            Length = 4.6f, Width = 1.88f, Clearance = 0.16f, Belt = 0.82f, Roof = 1.3f, CabinRear = -1.0f, CabinFront = 0.55f, WheelBase = 2.7f, WheelRadius = 0.33f, Mass = 1450f,
            Paint = C(0xF4F1EA), OpenTop = true, Chrome = true,
        }),
        new Entry("Helicopter", VehicleKind.Helicopter, () => HelicopterBuilder.Build("Helicopter", C(0xB32630))),
        new Entry("bike_0", VehicleKind.Motorbike, () => BikeBuilder.Build("bike_0", C(0xC8102E), cruiser: false)),
        new Entry("bike_1", VehicleKind.Motorbike, () => BikeBuilder.Build("bike_1", C(0x141414), cruiser: true)),
        new Entry("Aircraft", VehicleKind.Aircraft, () => AircraftBuilder.Build("Aircraft")),
    };
}
