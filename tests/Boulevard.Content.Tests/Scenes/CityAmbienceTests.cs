/*
 * Checks life around the player's first night in the city: trees, the chatting pair, passers-by,
 * the park gate and photo mode. The constructor marks the player as new before loading Night,
 * since that decides where the character arrives. Tests then move the player with PutPlayer or tap
 * keys, run frames so that looks, animations and cameras settle, and read the components' state.
 */
using System.Numerics;
using Boulevard.Content.Fitting;
using Boulevard.Content.Scenes;
using Boulevard.Content.World;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Ambient;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Characters;

namespace Boulevard.Content.Tests.Scenes;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CityAmbienceTests : IDisposable
{
    private readonly HeadlessHost host;

    /// <summary>A new player's first night: the character arrives at the park where the chat and the gate are.</summary>
    public CityAmbienceTests()
    {
        ClassWideValues.ResetForNewRun();
        host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.FirstTime, 1);
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(2);
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private SceneObject Player => host.FindFirst<InstantiateCharacter>()!.Character!;

    /// <summary>
    /// Sets the position outright and runs two frames, so that whatever reacts to the player's
    /// distance has noticed the move.
    /// </summary>
    private void PutPlayer(Vector3 at)
    {
        Player.Transform.Position = at;
        host.RunFrames(2);
    }

    [Fact]
    public void EveryTreeHasItsOwnCrownTurnedAtRandomAboutItsUpright()
    {
        var trees = new List<SceneObject>();
        foreach (SceneObject root in host.Scenes.ActiveScene.Roots)
        {
            if (root.Get<AreaRoot>() is not null)
            {
                // Only direct children of area roots whose names start with "Tree_" count; a tree
                // nested deeper would be missed.
                trees.AddRange(root.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("Tree_", StringComparison.Ordinal)));
            }
        }

        Assert.True(trees.Count > 100, $"{trees.Count} trees");
        Mesh? shared = null;
        var headings = new HashSet<int>();
        foreach (SceneObject tree in trees)
        {
            Assert.False(tree.Get<rRotate_V3_Trees>()!.Enabled);
            MeshRenderer crown = tree.Transform.Find(AreaTemplateBuilder.CrownName)!.SceneObject.Get<MeshRenderer>()!;
            // The first tree's crown mesh becomes the reference, and the others must use the same
            // object: they differ by rotation, not by geometry.
            shared ??= crown.Mesh;
            Assert.Same(shared, crown.Mesh);
            Assert.True(Vector3.Distance(tree.Transform.Up, Vector3.UnitY) < 1e-4f);
            // The cast drops the fraction, so 12.3° and 12.9° count as one heading. With 200
            // trees, more than 50 different whole degrees are required.
            headings.Add((int)tree.Transform.Angles.Y);
        }

        Assert.True(headings.Count > trees.Count / 4, $"{headings.Count} headings over {trees.Count} trees");
    }

    [Fact]
    public void TheTalkersJawMovesAndBothGlanceAtThePlayerWhoComesNear()
    {
        SceneObject talker = host.FindByName("Talker")!;
        SceneObject listener = host.FindByName("Listener")!;
        mouth jaw = talker.Get<mouth>()!;
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            seen.Add(jaw.z);
        }

        // The set, once sorted, must hold exactly these two values over the 40 steps: the jaw
        // switches between them and takes no value in between.
        Assert.Equal([-1f, 0f], seen.Order());

        // Far off, each looks at the other's head.
        PutPlayer(CityAmbience.TalkerSpot + new Vector3(40f, 0f, 0f));
        host.RunFrames(30);
        LookAt talking = talker.Get<LookAt>()!;
        Assert.True(talking.looking);
        Assert.True(Vector2.Distance(Flat(talking.lookAtTargetPosition), Flat(listener.Transform.Position)) < 0.3f);

        // Three metres in front of the talker: both turn to the player.
        Vector3 near = CityAmbience.TalkerSpot + talker.Transform.Forward * 1.5f + talker.Transform.Right * 2.5f;
        PutPlayer(near);
        host.RunFrames(30);
        foreach (SceneObject person in new[] { talker, listener })
        {
            LookAt look = person.Get<LookAt>()!;
            Assert.True(Vector2.Distance(Flat(look.lookAtTargetPosition), Flat(Player.Transform.Position)) < 0.3f, $"{person.Name} looks at {look.lookAtTargetPosition}");
            Assert.Equal(1f, look.lookAtWeight);
        }
    }

    /// <summary>
    /// Drops the height, because the look target may be at head level while an object's position is
    /// not.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void PassersByComeWithTheGlance()
    {
        SceneObject man = host.Templates.Load("man_2")!;
        LookAt look = man.Get<LookAt>()!;
        Assert.NotNull(look.head);
        Assert.True(look.head!.IsChildOf(man.Transform));
        // The glance must hold the same LookAt as the person, or it would steer a component that
        // does not move this head.
        Assert.Same(look, man.Get<PlayerGlance>()!.Look);
    }

    [Fact]
    public void OneOpensTheGateAndTwoClosesItWithAHintNearby()
    {
        SceneObject gate = host.FindByName("Gate")!;
        AnimationController anim = gate.Get<AnimationController>()!;
        Transform hinge = gate.Transform.Find("Hinge")!;
        PutPlayer(CityAmbience.GateSpot - gate.Transform.Forward * 3f);
        Assert.Contains(host.Gui.Commands, c => c.Text == "1 opens the gate, 2 closes it");

        host.Script.Tap(Key.Digit1);
        host.RunFrames(120);
        Assert.Equal(CityAmbience.GateOpen, anim.CurrentStateName());
        // The angle has no sign, so this checks how far the hinge has turned and not to which
        // side.
        Assert.InRange(Rotations.Angle(hinge.LocalRotation, Quaternion.Identity), CityAmbience.GateOpenDegrees - 1f, CityAmbience.GateOpenDegrees + 1f);

        host.Script.Tap(Key.Digit2);
        host.RunFrames(120);
        Assert.Equal(CityAmbience.GateClosed, anim.CurrentStateName());
        Assert.True(Rotations.Angle(hinge.LocalRotation, Quaternion.Identity) < 1f);

        PutPlayer(CityAmbience.GateSpot + new Vector3(50f, 0f, 0f));
        Assert.DoesNotContain(host.Gui.Commands, c => c.Text == "1 opens the gate, 2 closes it");
    }

    [Fact]
    public void PhotoModeTakesTheViewFromWhereItWasAndGivesEverythingBack()
    {
        PhotoMode photo = host.FindFirst<PhotoMode>()!;
        Camera view = ScreenCamera.Find(host)!;
        // Noted before the toggle, since the free camera has to begin where this view stood.
        Vector3 viewAt = view.Transform.Position;
        var canvases = new List<Canvas>();
        host.FindAll(canvases);
        // The fade-in closes its own canvas once it has run, so photo mode cannot bring it back.
        canvases.RemoveAll(c => !c.IsLive || c.Name == Content.Menus.SceneOverlays.FadeInName);
        // Assert.All passes on an empty list, so without this the later canvas checks could
        // succeed without testing anything.
        Assert.NotEmpty(canvases);

        host.Script.Tap(PhotoMode.Toggle);
        host.Step();
        Assert.True(photo.IsOn);
        Camera free = photo.PhotoCamera!;
        Assert.Same(free, ScreenCamera.Find(host));
        Assert.False(view.IsLive);
        Assert.True(Vector3.Distance(viewAt, free.Transform.Position) < 0.5f);
        Assert.All(canvases, c => Assert.False(c.IsLive));
        // The player's input is off in photo mode, so the arrow key held below moves the camera
        // and not the character.
        Assert.False(Player.Get<PlayerInputController>()!.Enabled);

        host.Script.Hold(Key.Up);
        host.RunFrames(30);
        host.Script.Release(Key.Up);
        Assert.True(Vector3.Distance(viewAt, free.Transform.Position) > 4f);

        // Straight down it stops just above the ground instead of going under the park.
        free.Transform.Rotation = Rotations.FromEuler(80f, 0f, 0f);
        // The orbit component keeps its own pitch in y. It is set to the same 80° as the rotation
        // so that the two agree when the flight starts.
        free.Get<MouseOrbitImproved>()!.y = 80f;
        host.Script.Hold(Key.Up);
        host.RunFrames(120);
        host.Script.Release(Key.Up);
        // A band and not an exact height: the camera may stop up to 5 cm below or 25 cm above the
        // clearance level.
        Assert.InRange(free.Transform.Position.Y, 4.15f + PhotoMode.GroundClearance - 0.05f, 4.15f + PhotoMode.GroundClearance + 0.25f);

        // The same key ends photo mode, and what was switched off on entry, the view, the canvases
        // and the player's input, must be on again.
        host.Script.Tap(PhotoMode.Toggle);
        host.Step();
        Assert.False(photo.IsOn);
        Assert.False(free.IsLive);
        Assert.True(view.IsLive);
        Assert.All(canvases, c => Assert.True(c.IsLive));
        Assert.True(Player.Get<PlayerInputController>()!.Enabled);
    }
}
