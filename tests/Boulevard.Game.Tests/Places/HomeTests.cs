/*
 * Checks the home scene: InstantiateHomeCharacter spawning the chosen character, and Utils1 and
 * SitDown setting the poses and the temporary view distance of the cut scene. Results are read
 * from the spawned objects and from the host's profile, where both the scene to continue and the
 * camera's view distance are stored. RegisterCharacters supplies the character templates and also
 * serves DanceClubTests.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Places;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Cameras;

namespace Boulevard.Game.Tests.Places;

public sealed class HomeTests : IDisposable
{
    public HomeTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>Registers "Character0" and "Character1": a root with a wardrobe child and an animation controller with the named states.</summary>
    internal static void RegisterCharacters(GameHost host, params string[] states)
    {
        for (int c = 0; c < 2; c++)
        {
            string name = ProfileKeys.CharacterTemplate(c);
            // The factory runs for each spawn and builds a whole new character, so dressing one
            // leaves the next untouched.
            host.Templates.Register(name, () =>
            {
                var root = new SceneObject(name) { Tag = "Player" };
                var wardrobe = new SceneObject("Wardrobe");
                // The wardrobe must stay the root's first child: the club test fetches it with
                // GetChild(0) and then addresses the items by index.
                wardrobe.Transform.SetParent(root.Transform, keepWorldPose: false);
                // Items 0 to 13, enough for the highest hairstyle index that the club test reads.
                for (int i = 0; i < 14; i++)
                {
                    new SceneObject("Item" + i).Transform.SetParent(wardrobe.Transform, keepWorldPose: false);
                }

                var graph = new StateGraph();
                graph.Base.AddState("Grounded", new AnimationClip("Idle", 1f, loop: true));
                foreach (string s in states)
                {
                    graph.Base.AddState(s, new AnimationClip(s, 1f, loop: true));
                }

                root.Add<AnimationController>().Graph = graph;
                root.Add<DriveVehicle>();
                return root;
            });
        }
    }

    /// <summary>
    /// Only characters 0 and 1 have templates. A stored 7 falls outside them and gives the first
    /// character, as does having nothing stored.
    /// </summary>
    [Theory]
    [InlineData(null, "Character0")]
    [InlineData(1, "Character1")]
    [InlineData(7, "Character0")]
    public void TheHomeSpawnsTheChosenCharacterAtItsSpawnerAndIsTheSceneToContinue(int? stored, string template)
    {
        var host = HeadlessHost.ForTests();
        RegisterCharacters(host);
        if (stored is { } c)
        {
            host.Profile.SetInt(ProfileKeys.Character, c);
        }

        PlayerFollowCamera follow = host.CreateObject("PlayerCamera").Add<PlayerFollowCamera>();
        SceneObject spawnerObject = host.CreateObject("Spawner");
        spawnerObject.Transform.Position = new Vector3(3f, 0.02f, -1.3f);
        spawnerObject.Transform.Angles = new Vector3(0f, 200f, 0f);
        InstantiateHomeCharacter spawner = spawnerObject.Add<InstantiateHomeCharacter>();
        spawner.cam = follow.SceneObject;
        spawner.sceneName = "Home";
        host.Step();

        SceneObject character = spawner.Character!;
        // Instantiating a template appends "(Clone)" to its name, so the name tells which template
        // was used.
        Assert.Equal(template + "(Clone)", character.Name);
        Assert.Equal(spawnerObject.Transform.Position, character.Transform.Position);
        Assert.Equal(200f, character.Transform.Angles.Y, 3);
        Assert.Same(character.Transform, follow.target);
        Assert.Equal("Home", host.Profile.GetText(ProfileKeys.SceneToLoad));
    }

    /// <summary>
    /// Utils1 swaps the stored view distance for 3 while the scene starts, then restores it a frame
    /// later. The test covers a camera picking up the 3, a stored value coming back, and an absent
    /// value staying absent.
    /// </summary>
    [Fact]
    public void TheCutSceneSetsTheViewDistanceToThreeForTheCamerasStartingWithItThenPutsBackWhatItFound()
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetFloat(ProfileKeys.CameraFarValue, 250f);
        AnimationController? seated = null;
        AnimationController? camera = null;
        host.Scenes.Register("Home", scene =>
        {
            seated = Controller(scene.CreateObject("Flatmate"), Utils1.SitHandsState, SitDown.SitState);
            camera = Controller(scene.CreateObject("AirCamera"), Utils1.AirCameraState);
            Utils1 shot = scene.CreateObject("Shot").Add<Utils1>();
            shot.anim = seated;
            shot.camAnim = camera;
            SceneObject diner = scene.CreateObject("Diner");
            Controller(diner, SitDown.SitState);
            diner.Add<SitDown>();
        });
        host.Scenes.Register("Elsewhere", _ => { });

        host.Scenes.Register("Home with a camera", scene =>
        {
            // This shot has no anim or camAnim set, so the view distance part must work without
            // either. It is created ahead of the camera that is to start with the value.
            scene.CreateObject("Shot").Add<Utils1>();
            SceneObject cam = scene.CreateObject("Camera");
            cam.Add<Engine.Rendering.Camera>();
            cam.Add<PlayerFollowCamera>();
        });
        host.Scenes.Load("Home with a camera");
        host.Step();
        // After the first frame the camera has taken the 3; after the second the profile holds 250
        // again. The fallback of 0 makes a missing key fail that check.
        Assert.Equal(3f, host.FindFirst<Engine.Rendering.Camera>()!.FarClip);
        host.Step();
        Assert.Equal(250f, host.Profile.GetFloat(ProfileKeys.CameraFarValue, 0f));

        host.Scenes.Load("Home");
        host.Step();
        Assert.Equal(Utils1.SitHandsState, seated!.CurrentStateName());
        Assert.Equal(Utils1.AirCameraState, camera!.CurrentStateName());
        Assert.Equal(SitDown.SitState, host.FindByName("Diner")!.Get<AnimationController>()!.CurrentStateName());

        host.Step();
        Assert.Equal(250f, host.Profile.GetFloat(ProfileKeys.CameraFarValue, 0f));

        // With no option stored before, none is left behind, also when the scene goes at once.
        host.Profile.Delete(ProfileKeys.CameraFarValue);
        // Only one frame runs before the scene is left, so the restore that would come with the
        // second hasn't happened and leaving must do it. HasKey is checked because a value written
        // back, even a default, would count as an option left behind.
        host.Scenes.Load("Home");
        host.Step();
        host.Scenes.Load("Elsewhere");
        Assert.False(host.Profile.HasKey(ProfileKeys.CameraFarValue));
    }

    /// <summary>
    /// Gives the object a controller with a looping Idle and one looping clip per name. The names
    /// must cover the states the component under test plays, since the checks read them back.
    /// </summary>
    private static AnimationController Controller(SceneObject o, params string[] states)
    {
        var graph = new StateGraph();
        graph.Base.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        foreach (string s in states)
        {
            graph.Base.AddState(s, new AnimationClip(s, 1f, loop: true));
        }

        AnimationController anim = o.Add<AnimationController>();
        anim.Graph = graph;
        return anim;
    }
}
