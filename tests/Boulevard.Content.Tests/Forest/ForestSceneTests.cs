/*
 * Plays the forest scene headlessly, loaded through the game's own content registration, and moves
 * the player by writing his position instead of walking him. One test follows the bear encounter
 * from the cut-in to the ending card, the other the birds at the bench and then the companion.
 * Steps either wait for a condition up to a limit or run a set number of frames, and later steps
 * build on the state the earlier ones left.
 */
using System.Numerics;
using Boulevard.Content.Forest;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Places;
using Boulevard.Kits.Wildlife;

namespace Boulevard.Content.Tests.Forest;

[Collection(ClassWideValuesCollection.Name)]
public sealed class ForestSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this and Dispose bracket each one. That matters
    /// for BearMove.count, which is static and so outlives a host.
    /// </summary>
    public ForestSceneTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static HeadlessHost Forest()
    {
        var host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Forest);
        host.Script.MoveMouse(new Vector2(640f, 560f));
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void ThePlayerMeetsTheBearFightsItOffWithTheButtonsAndTheGirlRunsToHim()
    {
        HeadlessHost host = Forest();
        SceneObject player = host.FindFirst<ForestArrival>()!.Character!;
        BearMove bear = host.FindFirst<BearMove>()!;
        Assert.Equal(player, bear.dst);
        Assert.Equal("Player", player.Tag);
        Assert.True(Vector3.Distance(player.Transform.Position, ForestScene.Arrival) < 0.5f);
        Assert.False(bear.bearLife!.IsActive);

        // Walking into the clearing's edge starts the cut-in; the bear is let go when its rearing up ends.
        player.Transform.Position = ForestScene.EncounterTrigger - new Vector3(0f, 1.4f, 0f);
        Assert.True(host.RunUntil(() => !host.FindFirst<ArchCamera>()!.IsArmed, 30));
        Assert.True(bear.bearLife.IsActive);
        Assert.False(bear.aa);
        Assert.True(host.RunUntil(() => bear.aa, 4 * 60), "let go after rearing up");
        Assert.True(host.RunUntil(() => bear.IsOnTrigger, 30 * 60), "the bear reaches the player");

        // Even turns kick and odd ones punch: i = 0 to 4 gives kick, punch, kick, punch, kick, and
        // the five presses must come out as a count of 5.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(UISystem.For(host).Press(i % 2 == 0 ? "Kick" : "Punch"));
            host.RunFrames(20);
        }

        Assert.Equal(5, BearMove.count);
        Assert.Equal(bear.paxi!.Transform, bear.Goal);
        SceneObject girl = bear.girl!;
        float before = Vector3.Distance(girl.Transform.Position, player.Transform.Position);
        host.RunFrames(180);
        Assert.True(Vector3.Distance(girl.Transform.Position, player.Transform.Position) < before - 2f, "the girl runs to him");
        Assert.True(Vector3.Distance(bear.Transform.Position, bear.paxi.Transform.Position) < Vector3.Distance(player.Transform.Position, bear.paxi.Transform.Position));
        Assert.True(host.RunUntil(() => host.FindByName("Ending") is not null, 8 * 60), "the ending card");
    }

    [Fact]
    public void TheBirdsFlyUpWhenThePlayerComesToTheBenchAndTheCompanionFollowsOnceMet()
    {
        HeadlessHost host = Forest();
        SceneObject player = host.FindFirst<ForestArrival>()!.Character!;
        LandingSpotController birds = host.FindFirst<LandingSpotController>()!;
        // At least six birds, all landed, are needed at the start; with an empty flock the wait
        // for a landed count of 0 would pass without a bird moving.
        Assert.Equal(birds.Birds.Count, birds.LandedCount);
        Assert.True(birds.Birds.Count >= 6);

        player.Transform.Position = ForestScene.Bench + new Vector3(2f, 0.05f, 2f);
        Assert.True(host.RunUntil(() => birds.LandedCount == 0, 30));
        Assert.True(host.FindByName("Bench")!.Get<Engine.Physics.BoxCollider>()!.Enabled);

        Follow companion = host.FindFirst<Follow>()!;
        Assert.False(companion.IsFollowing);
        player.Transform.Position = ForestScene.CompanionSpot + new Vector3(-1.5f, 0.05f, 0f);
        Assert.True(host.RunUntil(() => companion.IsFollowing, 30));
        // He jumps 25 units along Z from the companion's spot, and after 600 frames the companion
        // must be within 6 of him.
        player.Transform.Position = ForestScene.CompanionSpot + new Vector3(0f, 0.05f, 25f);
        host.RunFrames(600);
        Assert.True(Vector3.Distance(companion.Transform.Position, player.Transform.Position) < 6f);
    }
}
