/*
 * Runs a small city scene in a headless host and checks where the player stands after it loads.
 * City prepares the profile and the save slots first, then loads "Night", whose builder puts the
 * player at ArrivalAt and adds the component that may move it to a stored place. The tests tell a
 * resume from a plain arrival by comparing the player's position with those two far-apart points.
 * The last test drives the save panel by hand in the same city and checks what closing it
 * restores.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.SaveGame;

/// <summary>Resuming a stored game puts the player back once; the save panel gives the scene back when it closes.</summary>
public sealed class SaveGameResumeTests
{
    /// <summary>
    /// A minimal save point whose id and spawn are set by BuildCity, so that a slot written with
    /// trigger id 1 finds it.
    /// </summary>
    private sealed class Point : Component, ISavePoint
    {
        public int Id;
        public Transform? Spawn;

        public int SaveTriggerId => Id;

        public string SaveName => "Park save point";

        public Transform? SpawnPoint => Spawn;
    }

    /// <summary>
    /// These two points lie hundreds of metres apart, so a tolerance of 0.05 can't confuse a
    /// resumed player with one that just arrived.
    /// </summary>
    private static readonly Vector3 SpawnAt = new(10f, 4f, 20f);
    private static readonly Vector3 ArrivalAt = new(-400f, 4f, 447f);

    /// <summary>
    /// The callback runs before the scene loads, because the resume component reads the profile
    /// once "Night" is up. The three frames give it time to act before a test looks at the player.
    /// </summary>
    private static HeadlessHost City(Action<HeadlessHost> before)
    {
        var host = HeadlessHost.ForTests();
        before(host);
        host.Scenes.SetBuildList(["Night", "Fitnes Club"]);
        host.Scenes.Register("Night", BuildCity);
        host.Scenes.Register("Fitnes Club", s => s.CreateObject("SaveGameResume").Add<SaveGameResume>());
        host.Scenes.Load("Night");
        host.RunFrames(3);
        return host;
    }

    private static void BuildCity(Engine.Scenes.Scene s)
    {
        SceneObject player = s.CreateObject("Character0(Clone)");
        player.Tag = PlayerPlacement.PlayerTag;
        player.Transform.Position = ArrivalAt;
        // Without gravity the player stays at the height it was given, so the position checks
        // aren't upset by a fall during the frames that run.
        player.Add<RigidBody>().UseGravity = false;
        player.Add<CapsuleCollider>();
        SceneObject point = s.CreateObject("SavePoint1");
        Point p = point.Add<Point>();
        p.Id = 1;
        SceneObject spawn = s.CreateObject("Spawn");
        spawn.Transform.Position = SpawnAt;
        p.Spawn = spawn.Transform;
        s.CreateObject("SaveGameResume").Add<SaveGameResume>();
    }

    private static Vector3 Player(HeadlessHost host) => PlayerPlacement.FindWalkingPlayer(host)!.Transform.Position;

    [Fact]
    public void AResumedSaveAtASavePointPutsThePlayerAtItsSpawnOnce()
    {
        // Slot 3 carries trigger id 1, the id of the point in BuildCity, so the player goes to
        // that point's spawn at (10, 4, 20). The name checked below is the save name with the slot
        // number joined on: "Park save point3".
        var host = City(h => SaveGameResume.Remember(h, SaveSlots.Of(h).Write(new SaveSlot(3, "Park save point", 10f, 1, "Night"))));
        Assert.True(Vector3.Distance(SpawnAt, Player(host)) < 0.05f);
        Assert.Equal("Park save point3", host.FindFirst<SaveGameResume>()!.LoadedSaveName);
        // The pending flag has fallen while the loaded slot still reads 3. It is the flag, then,
        // that keeps the second load below from moving the player again.
        Assert.Equal(0, host.Profile.GetInt(SaveGameKeys.ResumePending));
        Assert.Equal(3, host.Profile.GetInt(ProfileKeys.SlotLoaded));

        // The next arrival in the same scene (back through a door) is not overridden by the old save.
        host.Scenes.Load("Night");
        host.RunFrames(3);
        Assert.True(Vector3.Distance(ArrivalAt, Player(host)) < 0.05f);
    }

    [Fact]
    public void AQuickSaveResumesWhereThePlayerStood()
    {
        var host = City(_ => { });
        SceneObject player = PlayerPlacement.FindWalkingPlayer(host)!;
        player.Transform.Position = new Vector3(5f, 4f, 6f);
        // No Remember call follows: the quick save alone is enough for the next load to resume. It
        // goes to slot 0 with no save point, so the place must come from the stored position.
        SaveSlot quick = SaveSlots.Of(host).QuickSave()!;
        Assert.Equal((0, SaveSlot.NoSavePoint, "Night"), (quick.Slot, quick.TriggerId, quick.SceneName));

        host.Scenes.Load("Night");
        host.RunFrames(3);
        Assert.True(Vector3.Distance(new Vector3(5f, 4f, 6f), Player(host)) < 0.05f);
    }

    /// <summary>
    /// A resume needs both the loaded slot and the pending flag. Remember sets up a valid resume,
    /// then each case takes one of the two away and leaves the other.
    /// </summary>
    [Theory]
    [InlineData(false, true)]  // a new game deleted "slotLoaded_"
    [InlineData(true, false)]  // the flag already fell
    public void WithoutAGameToResumeTheArrivalStands(bool slotKept, bool pending)
    {
        var host = City(h =>
        {
            SaveGameResume.Remember(h, SaveSlots.Of(h).Write(new SaveSlot(1, "Park save point", 10f, 1, "Night")));
            if (!slotKept)
            {
                h.Profile.Delete(ProfileKeys.SlotLoaded);
            }

            h.Profile.SetInt(SaveGameKeys.ResumePending, pending ? 1 : 0);
        });
        Assert.True(Vector3.Distance(ArrivalAt, Player(host)) < 0.05f);
        Assert.False(host.FindFirst<SaveGameResume>() is { Resumed: true });
    }

    [Fact]
    public void ClosingTheSavePanelGivesTheCanvasesAndTheTimeBackAndHidesItShortlyAfter()
    {
        var host = City(_ => { });
        SceneObject hud = host.Scenes.ActiveScene.CreateObject("Hud");
        Canvas canvas = hud.Add<Canvas>();
        SceneObject panelObject = host.Scenes.ActiveScene.CreateObject("SavePanel");
        SavePanel panel = panelObject.Add<SavePanel>();
        panel.allUI.Add(canvas);
        // The hidden HUD and the nearly stopped clock stand for the scene as it is while the panel
        // is open. Close must undo both, and it finds the canvas through allUI.
        hud.IsActive = false;
        host.Clock.TimeScale = 1e-7f;

        panel.saveName = "Park save point";
        panel.saveTriggerId = 1;
        panel.sceneName = "Night";
        panel.SaveToSlot(2);
        Assert.Equal((1, "Night"), (SaveSlots.Of(host).Read(2)!.TriggerId, SaveSlots.Of(host).Read(2)!.SceneName));
        Assert.Equal(2, host.Profile.GetInt(ProfileKeys.SlotLoaded));

        panel.Close();
        Assert.True(hud.IsActive);
        Assert.Equal(1f, host.Clock.TimeScale);
        // The panel is still active 0.1 s after closing and gone by 0.3 s, so the delay before it
        // hides has to fall between the two.
        host.RunSeconds(0.1);
        Assert.True(panelObject.IsActive);
        host.RunSeconds(0.2);
        Assert.False(panelObject.IsActive);
    }
}
