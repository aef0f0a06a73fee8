/*
 * Tests the vehicle showroom: looking at vehicles, buying them from the stored balance and placing
 * an owned one on the road. City passes through a menu scene that sets up advertising, then lays
 * out a road, a camera and the store. The tests call the store's methods and read back the label,
 * the two buttons and the profile. The order matters: BuyCar and SelectCar act only on a vehicle
 * that is on view, and SelectCar also needs it to be owned.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Kits.Ads;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.Missions;

public sealed class VehicleStoreTests : IDisposable
{
    /// <summary>
    /// Height of the road surface. The slab is 1 thick and centred 0.5 below this, and obstacles
    /// are raised by half their own height to stand on it.
    /// </summary>
    private const float RoadTop = 4f;

    public VehicleStoreTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private sealed record Fixture(HeadlessHost Host, InstantiateCharacter Store, Text Price, SceneObject Buy, SceneObject Select, PlayerFollowCamera Camera)
    {
        public int Balance => Host.Profile.GetInt(ProfileKeys.Currency);

        public bool AdOnScreen => AdServices.Of(Host).Showing is not null;
    }

    private static SceneObject Vehicle(string name)
    {
        var root = new SceneObject(name);
        root.Add<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.4f);
        return root;
    }

    private static void Solid(HeadlessHost host, string name, Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        SceneObject o = host.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = centre;
        o.Add<BoxCollider>().Size = size;
    }

    private static Fixture City(int balance)
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.Currency, balance);
        // Each template is registered under the name the store asks for. The instance on view has
        // (Clone) added to that name.
        foreach (StoreVehicle v in StoreVehicle.All)
        {
            string name = v.Template;
            host.Templates.Register(name, () => Vehicle(name));
        }

        // Only the menu scene creates the advertising object, yet ads are expected in the city, so
        // it has to outlive the scene change.
        host.Scenes.Register("Menu", s => s.CreateObject("Advertising").Add<AdvertisingManager>());
        host.Scenes.Register("City", _ => { });
        host.Scenes.Load("Menu");
        host.RunSeconds(1);
        host.Scenes.Load("City");

        // A wide road with the player's camera above it.
        Solid(host, "Carriageway", new Vector3(100f, RoadTop - 0.5f, 60f), new Vector3(120f, 1f, 120f), "Road");
        var traffic = host.CreateObject("Traffic").Add<TrafficManager>();
        traffic.PlayerCamera = host.CreateObject("PlayerCamera").Add<PlayerFollowCamera>();
        // Switched off so that it stays where the next line puts it. The placement asserts are
        // worked out from that point.
        traffic.PlayerCamera.Enabled = false;
        traffic.PlayerCamera.Transform.Position = new Vector3(100f, 12f, 50f);

        var store = host.CreateObject("InstantiateCharacter").Add<InstantiateCharacter>();
        store.price = host.CreateObject("Price").Add<Text>();
        store.Buy = host.CreateObject("Buy");
        store.Select = host.CreateObject("Select");
        store.Buy.IsActive = false;
        store.Select.IsActive = false;
        host.Step();
        return new Fixture(host, store, store.price, store.Buy, store.Select, traffic.PlayerCamera);
    }

    /// <summary>
    /// Car 0 costs 5000: one short is refused, the exact amount leaves 0, and 12000 leaves 7000.
    /// Vehicles 3 and 5 are free, so they are bought at any balance, even 0, and take nothing.
    /// </summary>
    public static TheoryData<int, int, int, string, bool> Purchases() => new()
    {
        // balance, vehicle on view, balance after Buy, its key, bought
        { 4999, 0, 4999, "car0", false },
        { 5000, 0, 0, "car0", true },
        { 12000, 0, 7000, "car0", true },
        { 1234, 3, 1234, "car3", true },
        { 0, 5, 0, "car5", true },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingShowsAnAdvertisementThenTakesThePriceWhenTheBalanceCoversIt(int balance, int vehicle, int after, string key, bool bought)
    {
        Fixture f = City(balance);
        // The position in this array is the vehicle number of the data rows, so the helicopter has
        // to stay at index 5.
        Action[] show = [f.Store.car0, f.Store.car1, f.Store.car2, f.Store.car3, f.Store.car4, f.Store.helicopter];
        show[vehicle]();
        Assert.Equal(vehicle == 0 ? "5.000$" : "free", f.Price.Value);
        Assert.True(f.Buy.IsActive);
        Assert.False(f.Select.IsActive);

        f.Store.BuyCar();
        // The ad comes up whether or not the balance covers the price.
        Assert.True(f.AdOnScreen);
        Assert.Equal(after, f.Balance);
        Assert.Equal(bought ? 1 : 0, f.Host.Profile.GetInt(key));
        Assert.Equal(!bought, f.Buy.IsActive);
        Assert.Equal(bought, f.Select.IsActive);
        // Buying records ownership under the vehicle's own key and leaves this entry alone.
        Assert.Equal(0, f.Host.Profile.GetInt(ProfileKeys.Car));
    }

    [Fact]
    public void OneVehicleIsOnViewAtATimeAndAnOwnedOneKeepsThePreviousLabel()
    {
        Fixture f = City(0);
        // Marked as owned directly in the profile, so viewing it takes the owned path without a
        // purchase.
        f.Host.Profile.SetInt("car3", 1);
        f.Store.car0();
        SceneObject first = f.Store.carGameObject!;
        Assert.Equal("Exlusive0(Clone)", first.Name);
        Assert.Equal(StoreVehicle.CarPoint, first.Transform.Position);

        f.Store.car3();
        f.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal("car3", f.Store.SelectedCar);
        // Still the price of car 0: viewing an owned vehicle swaps the buttons but doesn't write
        // the label. The helicopter, not owned, does.
        Assert.Equal("5.000$", f.Price.Value);
        Assert.False(f.Buy.IsActive);
        Assert.True(f.Select.IsActive);

        f.Store.helicopter();
        Assert.Equal(StoreVehicle.HelicopterPoint, f.Store.carGameObject!.Transform.Position);
        Assert.Equal("free", f.Price.Value);
    }

    /// <summary>
    /// Both calls must stop before they have any effect, so a balance that would cover a purchase
    /// stays whole and no ad opens.
    /// </summary>
    [Fact]
    public void BuyAndSelectDoNothingWithoutAVehicleOnView()
    {
        Fixture f = City(9000);
        f.Store.BuyCar();
        f.Store.SelectCar();
        Assert.False(f.AdOnScreen);
        Assert.Equal(9000, f.Balance);
        Assert.Null(f.Store.carGameObject);
        Assert.False(f.Buy.IsActive || f.Select.IsActive);
    }

    [Fact]
    public void SelectPutsTheOwnedVehicleOnTheRoadTwentyMetresAheadAndBrowsingRemovesIt()
    {
        Fixture f = City(0);
        f.Store.car1();
        // Not owned yet: select leaves it in the showroom.
        f.Store.SelectCar();
        Assert.Equal(StoreVehicle.CarPoint, f.Store.carGameObject!.Transform.Position);

        f.Store.BuyCar();
        f.Store.SelectCar();
        SceneObject placed = f.Store.carGameObject!;
        Vector3 p = placed.Transform.Position;
        Assert.Equal(100f, p.X, 3);
        // The camera stands at Z 50 and looks along Z, so twenty metres ahead is 70, with X
        // unchanged at 100.
        Assert.Equal(70f, p.Z, 3);
        Assert.InRange(p.Y, RoadTop, RoadTop + 0.3f);
        // No longer on view, but carGameObject still refers to it. That is how browsing to the
        // next vehicle can find it and remove it.
        Assert.False(f.Store.VehicleOnView);
        Assert.Equal(0, f.Host.Profile.GetInt(ProfileKeys.Car));

        f.Store.car2();
        f.Host.Step();
        Assert.True(placed.IsDestroyed);
        Assert.Equal(StoreVehicle.CarPoint, f.Store.carGameObject!.Transform.Position);
    }

    [Fact]
    public void SelectNeverPutsAVehicleIntoAWallOrAnotherCarAndKeepsItWhenNoRoadIsFree()
    {
        Fixture f = City(0);
        // A parked car right where the vehicle would go, and a building beside it.
        Solid(f.Host, "ParkedCar", new Vector3(100f, RoadTop + 0.7f, 70f), new Vector3(2f, 1.4f, 4.4f));
        // Spans X 102 to 110, while the parked car fills 99 to 101 around the wanted spot. The
        // vehicle can neither stay there nor move just a little to that side.
        Solid(f.Host, "Building", new Vector3(106f, RoadTop + 10f, 70f), new Vector3(8f, 20f, 30f));
        f.Store.car4();
        f.Store.BuyCar();
        f.Store.SelectCar();
        Vector3 p = f.Store.carGameObject!.Transform.Position;
        Assert.NotEqual(StoreVehicle.CarPoint, p);
        var hits = new List<Collider>();
        // The probe covers 0.3 to 2.9 above the placed point, which keeps it off the road surface.
        // Hits are judged by name because the vehicle's own collider may be among them.
        PhysicsWorld.Of(f.Host).OverlapSphere(p + new Vector3(0f, 1.6f, 0f), 1.3f, hits);
        Assert.DoesNotContain(hits, c => c.SceneObject.Name is "ParkedCar" or "Building");
        // Far enough to be clear of the parked car, yet still near the spot first aimed at.
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(100f, 70f)), 2f, 12f);

        // Looking at a wall that covers everything within reach: the vehicle stays on view.
        Solid(f.Host, "Block", new Vector3(100f, RoadTop + 10f, 70f), new Vector3(100f, 20f, 100f));
        // Already owned from the purchase above, so it can be selected without buying. Viewing it
        // again also puts it back at the showroom point, where it must remain.
        f.Store.car4();
        f.Store.SelectCar();
        Assert.Equal(StoreVehicle.CarPoint, f.Store.carGameObject!.Transform.Position);
        Assert.True(f.Store.VehicleOnView);
    }
}
