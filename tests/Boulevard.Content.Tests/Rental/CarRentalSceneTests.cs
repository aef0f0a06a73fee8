/*
 * Follows a rental from the row of cars to the city, and checks that an airport added to a city
 * brings the row along. The first test works the screen by button name with a step after each
 * press, then lets the loading scene carry it to the city. The choice travels in the profile key
 * "car", and the city is expected to place that car near the character.
 */
using System.Numerics;
using Boulevard.Content.Rental;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;

namespace Boulevard.Content.Tests.Rental;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CarRentalSceneTests : IDisposable
{
    public CarRentalSceneTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void ThePlayerPicksTheFourthCarAndFindsItBesideHimInTheCity()
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        // Set before the first load, so the whole trip, arrival included, runs as that of a
        // returning player.
        host.Profile.SetInt("FirstTime", 0);
        host.Scenes.Load(SceneNames.CarRental);
        host.RunFrames(2);

        CarRent rent = host.FindFirst<CarRent>()!;
        Assert.NotNull(rent.Row);
        Assert.Equal(RentalRow.Cars, rent.Row!.Transform.ChildCount);
        for (int i = 0; i < RentalRow.Cars; i++)
        {
            // Each bay stands in front of its camera stop, with the car of its number on it.
            Transform bay = rent.Row.Transform.GetChild(i);
            Assert.Equal(CarRent.CameraTargets[i].X, bay.Position.X, 2);
            Assert.Equal(CarRent.CameraTargets[i].Z + 6f, bay.Position.Z, 2);
            // Accepts the car under its plain name or with the "(Clone)" suffix, whichever way it
            // was put on the bay.
            Assert.NotNull(bay.Find("car_" + i + "(Clone)") ?? bay.Find("car_" + i));
        }

        // The screen comes up when the camera's sweep has ended at the first car.
        Canvas screen = rent.Get<Canvas>()!;
        Assert.False(screen.Enabled);
        Assert.True(host.RunUntil(() => screen.Enabled, 5 * 60));
        host.RunFrames(2);
        Assert.True(Vector3.Distance(rent.cam!.Transform.Position, CarRent.CameraTargets[0]) < 0.05f);

        // Opens the offer at the first car, so that moving along the row can be seen to close it
        // again below.
        Assert.True(UISystem.For(host).Press("Select"));
        host.Step();
        Assert.True(rent.buy!.IsActive);
        // Three presses lead from index 0 to index 3, the fourth car. The step after each lets it
        // take effect before the next.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(UISystem.For(host).Press("Right"));
            host.Step();
        }

        Assert.False(rent.buy.IsActive);
        // Gives the camera a second to travel; it must then stand within 5 cm of the fourth stop.
        host.RunFrames(60);
        Assert.True(Vector3.Distance(rent.cam.Transform.Position, CarRent.CameraTargets[3]) < 0.05f);
        Assert.True(UISystem.For(host).Press("Select"));
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene.Name == SceneNames.City, 5 * 60), "through the loading scene to the city");
        host.RunFrames(2);

        // The stored choice counts from zero, so 3 means the fourth car and matches the name
        // car_3.
        Assert.Equal(3, host.Profile.GetInt("car"));
        SceneObject player = host.FindFirst<InstantiateCharacter>()!.Character!;
        SceneObject? car = null;
        foreach (SceneObject root in host.Scenes.ActiveScene.Roots)
        {
            // The name alone could also match another car_3 in the city, so the car must stand
            // within 12 m of the player.
            if (root.Name == "car_3(Clone)" && Vector3.Distance(root.Transform.Position, player.Transform.Position) < 12f)
            {
                car = root;
            }
        }

        Assert.NotNull(car);
    }

    [Fact]
    public void TheAirportAddedToACityBringsTheRentalRow()
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.City);
        host.RunFrames(1);
        host.Scenes.Load(SceneNames.Airport, SceneLoadMode.Additive);
        host.RunFrames(3);
        // The additively loaded row need not be among the active scene's roots, so the roots of
        // Vehicle-tagged objects are searched as well.
        Assert.Contains(host.Scenes.ActiveScene.Roots.Concat(AllRoots(host)), o => o.Name == RentalRow.TemplateName + "(Clone)");
    }

    /// <summary>
    /// Climbs from tagged vehicles to their topmost parents, which reaches the row through its
    /// cars. A root repeats once per tagged object beneath it, which does not matter to a search by
    /// name.
    /// </summary>
    private static IEnumerable<SceneObject> AllRoots(HeadlessHost host)
    {
        var found = new List<SceneObject>();
        host.FindAllByTag("Vehicle", found);
        return found.Select(o => o.Transform.Root.SceneObject);
    }
}
