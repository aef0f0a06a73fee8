/*
 * Checks how PlaceExit turns a walk through a door into profile entries and a scene load. The
 * theory registers a small place with a trigger door, a bystander and a player, loads it and
 * confirms that nothing has happened while the player stands apart. It then moves the player into
 * the door and reads back the loads, the arrival code and the chosen scene.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Places;

namespace Boulevard.Game.Tests.Places;

public sealed class PlaceExitTests
{
    [Theory]
    [InlineData(0, "", 2, "Night")]
    [InlineData(2, "", 2, "Day")]
    [InlineData(3, "", 1, "Night")]
    [InlineData(2, "City", 3, "City")]
    public void WalkingOutNamesTheArrivalAndTheSceneAndGoesThroughTheLoadingScene(int remembered, string level, int code, string expected)
    {
        var host = HeadlessHost.ForTests();
        var loaded = new List<string>();
        host.Scenes.Register("Place", scene =>
        {
            SceneObject door = scene.CreateObject("ExitDoor");
            var box = door.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 1f);
            PlaceExit exit = door.Add<PlaceExit>();
            exit.ArrivalCode = code;
            exit.Level = level;
            Walker(scene.CreateObject("Dancer"), "Human", new Vector3(0f, 1f, 0f));
            Walker(scene.CreateObject("Character0(Clone)"), "Player", new Vector3(6f, 1f, 0f));
        });
        host.Scenes.Register(PlaceExit.LoadingScene, _ => loaded.Add(PlaceExit.LoadingScene));
        // Zero leaves the key unwritten, so that row covers a profile with nothing remembered,
        // which must lead to Night.
        if (remembered != 0)
        {
            host.Profile.SetInt(ProfileKeys.GisherCerek, remembered);
        }

        host.Scenes.Load("Place");
        host.RunFrames(5);
        // The Human walker has overlapped the door since loading, so the empty list also proves
        // that its tag does not set off the exit.
        Assert.Empty(loaded);
        Assert.False(host.Profile.HasKey(ProfileKeys.Where));

        host.FindByName("Character0(Clone)")!.Transform.Position = new Vector3(0f, 1f, 0f);
        host.RunFrames(5);
        Assert.Equal(new[] { PlaceExit.LoadingScene }, loaded);
        Assert.Equal(code, host.Profile.GetInt(ProfileKeys.Where));
        Assert.Equal(expected, host.Profile.GetText(ProfileKeys.SceneToLoad));
    }

    private static SceneObject Walker(SceneObject o, string tag, Vector3 at)
    {
        o.Tag = tag;
        o.Transform.Position = at;
        // Kinematic because the place has no floor, and gravity would otherwise pull the walkers
        // away from the door's height.
        o.Add<RigidBody>().IsKinematic = true;
        o.Add<CapsuleCollider>().Height = 1.8f;
        return o;
    }
}
