/*
 * Checks vehicle templates taken from the catalogue by name: doors, handle trigger, seats, wheels,
 * tags and lamps. Most tests build a template through Load, resolve its parts with
 * VehicleParts.Find and compare world positions and bounds, with no frames running. The lamp test
 * instead spawns into a TestWorld and reads whether the lights are live. The measurements take +Z
 * as the vehicle's front, negative X as its left and y = 0 as the ground it stands on.
 */
using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Tests.Models;

[Collection(ClassWideValuesCollection.Name)]
public sealed class VehicleTemplateTests
{
    /// <summary>
    /// The names have to match the catalogue letter for letter, including the spelling "Exlusive".
    /// Bikes stay out because they have no driver's door, which the bike test asserts.
    /// </summary>
    public static TheoryData<string> Boardable() => new() { "car_0", "car_1", "car_2", "car_3", "car_4", "Exlusive0", "Exlusive1", "Exlusive2", "Exlusive3", "Exlusive4", "Helicopter" };

    /// <summary>
    /// Single throws when the name matches no catalogue entry or more than one, so a renamed or
    /// duplicated vehicle fails here before a measurement is made.
    /// </summary>
    private static SceneObject Load(string name) => VehicleCatalog.All.Single(v => v.Name == name).Build();

    [Theory]
    [MemberData(nameof(Boardable))]
    public void DoorsOpenOutwardAboutTheirFrontEdgeAtFortyFiveDegrees(string name)
    {
        VehicleParts parts = VehicleParts.Find(Load(name));
        foreach (Transform door in new[] { parts.DoorDriver!, parts.DoorRear! })
        {
            RigidSkinnedRenderer r = door.SceneObject.Get<RigidSkinnedRenderer>()!;
            // The panel runs back from the hinge, so its rear edge is the far one.
            Bounds shut = r.Bounds;
            // The door's own position is its hinge. The shut panel may reach at most 1 cm ahead of
            // it and must reach more than 0.7 m behind it.
            Assert.True(shut.Max.Z <= door.Position.Z + 0.01f && shut.Min.Z < door.Position.Z - 0.7f, $"{door.Name} of {name} does not hang back from its hinge");
            Vector3 farShut = new(shut.Center.X, shut.Center.Y, shut.Min.Z);
            // Turning about the front edge moves a panel 1 m long so that its rear edge ends about
            // 0.71 m to the side (sin 45°) and 0.29 m forward (1 - cos 45°). A pivot in the
            // panel's middle would give much smaller shifts.
            door.LocalRotation = Rotations.FromEuler(0f, 45f, 0f);
            Bounds open = r.Bounds;
            float outward = MathF.Sign(door.LocalPosition.X);
            Assert.True((open.Min.X - shut.Min.X) * outward < 0f || (open.Max.X - shut.Max.X) * outward > 0f);
            // The compared side of the box is the one facing away from the car: the minimum for a
            // door at negative X, the maximum otherwise.
            Assert.True(MathF.Abs(outward < 0 ? open.Min.X - shut.Min.X : open.Max.X - shut.Max.X) > 0.5f, $"{door.Name} of {name} swings only a little");
            // The rear edge has to come forward as well, which tells a swing about the hinge from
            // a panel that merely slides sideways.
            Assert.True(open.Min.Z > farShut.Z + 0.15f);
            door.LocalRotation = Quaternion.Identity;
        }
    }

    [Theory]
    [MemberData(nameof(Boardable))]
    public void TheHandleIsATaggedTriggerBesideTheDriversDoorAndSeatsAreInside(string name)
    {
        SceneObject root = Load(name);
        VehicleParts parts = VehicleParts.Find(root);
        Assert.Equal("HandleTrigger", parts.HandleTrigger!.SceneObject.Tag);
        Assert.True(parts.HandleCollider!.IsTrigger);
        Transform door = parts.DoorDriver!;
        Bounds body = parts.Body.SceneObject.Get<BoxCollider>()!.Bounds;
        Vector3 h = parts.HandleTrigger.Position;
        // The absolute value of body.Min.X serves as the half width, which fits a body centred on
        // x = 0. Beside a body reaching to -0.9, a handle at -1.2 passes and one at -0.8 fails.
        Assert.True(MathF.Sign(h.X) == MathF.Sign(door.Position.X) && MathF.Abs(h.X) > MathF.Abs(body.Min.X), "the handle is not outside the driver's side");
        // The handle may lie up to 2 m behind the hinge but not ahead of it, so it stays alongside
        // the door panel.
        Assert.InRange(h.Z, door.Position.Z - 2f, door.Position.Z);
        Assert.Equal(0f, h.Y, 3);
        Assert.True(Rotations.Angle(parts.HandleTrigger.Rotation, Quaternion.Identity) < 0.01f);
        foreach (Transform seat in new[] { parts.SeatDriver!, parts.SeatRear! })
        {
            // The seat point lies below the sitter's hips; 0.6 m is added to reach them before
            // asking whether the body box holds them.
            Assert.True(body.Contains(seat.Position + new Vector3(0f, 0.6f, 0f)), $"{seat.Name} of {name}: sitting hips would be outside the body");
        }

        Assert.True(parts.CameraViews.Count >= 2);
        var colliders = new List<Collider>();
        root.FindAllInChildren(colliders, includeInactive: true);
        // Without this the loop below would pass on a vehicle that has no solid collider at all.
        Assert.Contains(colliders, c => !c.IsTrigger);
        foreach (Collider c in colliders.Where(c => !c.IsTrigger))
        {
            Assert.Equal("Vehicle", c.SceneObject.Tag);
        }

        Assert.NotNull(root.Get<RigidBody>());
    }

    [Theory]
    [InlineData("car_0")]
    [InlineData("car_1")]
    [InlineData("car_2")]
    [InlineData("car_3")]
    [InlineData("car_4")]
    [InlineData("Exlusive0")]
    [InlineData("Exlusive1")]
    [InlineData("Exlusive2")]
    [InlineData("Exlusive3")]
    [InlineData("Exlusive4")]
    public void CarsStandOnFourNamedWheelsAtTheirCorners(string name)
    {
        VehicleParts parts = VehicleParts.Find(Load(name));
        Transform[] wheels = { parts.WheelFrontLeft!, parts.WheelFrontRight!, parts.WheelRearLeft!, parts.WheelRearRight! };
        Assert.Equal(4, parts.Wheels.Count);
        Assert.True(wheels[0].Position.X < 0f && wheels[1].Position.X > 0f && wheels[0].Position.Z > 0f && wheels[2].Position.Z < 0f);
        foreach (Transform w in wheels)
        {
            Bounds b = w.SceneObject.Get<RigidSkinnedRenderer>()!.Bounds;
            // The lowest point of the wheel touches the ground, and on the next line half its
            // height equals the radius VehicleParts reports, so the visible tyre and the reported
            // size agree.
            Assert.Equal(0f, b.Min.Y, 2);
            Assert.Equal(VehicleParts.RadiusOf(w), b.Extents.Y, 2);
        }
    }

    [Fact]
    public void OnlyTheTaxiIsTaggedTaxiAmongTheTrafficCars()
    {
        // The filtered list is compared as a whole, so a taxi that lost its tag fails just as a
        // second tagged car does.
        Assert.Equal(new[] { "car_3" }, new[] { "car_0", "car_1", "car_2", "car_3", "car_4" }.Where(n => Load(n).Tag == "Taxi"));
    }

    [Theory]
    [InlineData("car_0")]
    [InlineData("Exlusive2")]
    [InlineData("Helicopter")]
    [InlineData("bike_1")]
    [InlineData("Aircraft")]
    public void HeadAndTailLampsSwitchOnAndOff(string name)
    {
        var world = new TestWorld(ground: false);
        SceneObject car = world.Spawn(name, Vector3.Zero);
        VehicleParts parts = VehicleParts.Find(car);
        Light head = parts.LightsHead!.SceneObject.Get<Light>()!;
        Light tail = parts.LightsTail!.SceneObject.Get<Light>()!;
        Assert.False(head.Enabled || tail.Enabled);
        Assert.All(Lenses(parts), m => Assert.Equal(Color.Black, m.Emissive));

        VehicleLights.Set(car, true);
        Assert.True(head.IsLive && tail.IsLive && VehicleLights.AreOn(car));
        Assert.All(Lenses(parts), m => Assert.NotEqual(Color.Black, m.Emissive));

        VehicleLights.Set(car, false);
        Assert.False(head.Enabled || VehicleLights.AreOn(car));
        Assert.All(Lenses(parts), m => Assert.Equal(Color.Black, m.Emissive));
    }

    [Theory]
    [InlineData("bike_0")]
    [InlineData("bike_1")]
    public void BikesHaveTwoWheelsBarsASeatAndAHandleOnTheLeft(string name)
    {
        SceneObject bike = Load(name);
        VehicleParts parts = VehicleParts.Find(bike);
        Assert.Equal(2, parts.Wheels.Count);
        Assert.NotNull(parts.Handlebar);
        Assert.True(parts.WheelFront!.Position.Z > 0f && parts.WheelRear!.Position.Z < 0f);
        Assert.True(parts.HandleTrigger!.Position.X < -0.5f && parts.HandleCollider!.IsTrigger);
        // InRange needs the rear wheel's Z as its lower end, which the earlier assertion on the
        // wheels' signs has already established.
        Assert.InRange(parts.SeatDriver!.Position.Z, parts.WheelRear.Position.Z, parts.WheelFront.Position.Z);
        Assert.Null(parts.DoorDriver);
    }

    /// <summary>
    /// The query is lazy: it reads the lamp materials again on each enumeration, so the assertions
    /// after a switch see the materials in use at that moment.
    /// </summary>
    private static IEnumerable<Material> Lenses(VehicleParts parts) =>
        new[] { parts.LightsHead!, parts.LightsTail! }.SelectMany(t => t.SceneObject.Get<RigidSkinnedRenderer>()!.Parts).Select(p => p.Material!);
}
