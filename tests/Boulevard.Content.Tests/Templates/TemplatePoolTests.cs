/*
 * Drives the template pool on a headless host, following clones as they are taken, changed,
 * returned, refused and taken again. The constructor registers the game content, then registers
 * and loads a scene holding just a ground box; xUnit constructs the class anew for each test, so
 * no test sees clones from another. A test gets its pool by template name through host.Templates
 * and judges it by object identity, the Waiting count and the IsLive flag. Classes in the same
 * xUnit collection do not run in parallel with each other.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Resources;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Templates;

[Collection(ClassWideValuesCollection.Name)]
public sealed class TemplatePoolTests
{
    private readonly HeadlessHost host = HeadlessHost.ForTests();

    public TemplatePoolTests()
    {
        GameContent.Register(host);
        host.Scenes.Register("Test", scene =>
        {
            SceneObject g = scene.CreateObject("Ground");
            // A centre at -0.5 and a height of 1 put the top of the ground at y = 0, the level the
            // falling car comes to rest near.
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.Add<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        });
        host.Scenes.Load("Test");
        host.Step();
    }

    [Fact]
    public void AReturnedCarIsTakenAgainInTheTemplatesStateRefillingItsOwnArraysAndRecords()
    {
        TemplatePool pool = host.Templates.Pool("car_0")!;
        SceneObject car = pool.Take(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        host.RunFrames(20);

        // A life's worth of changes to everything the template decides.
        CarController controller = car.Get<CarController>()!;
        // The array, the tuning record and the part list are held from before the return, so the
        // Assert.Same checks can tell refilling in place from replacing with equal new objects.
        float[] gears = controller.GearRatios;
        VehicleTuning tuning = controller.Tuning;
        gears[0] = 99f;
        tuning.Grip = 0.1f;
        controller.Enabled = false;
        RigidSkinnedRenderer body = car.FindInChildren<RigidSkinnedRenderer>()!;
        RigidPartList parts = body.Parts;
        parts.Clear();
        Transform child = car.Transform.GetChild(0);
        child.LocalPosition += new Vector3(1f, 2f, 3f);
        // Flipping the flag makes it differ from the template whichever value the template holds.
        child.SceneObject.IsActive = !child.SceneObject.IsActive;
        car.Tag = "Wreck";
        car.Name = "Scrap";

        Assert.True(pool.Return(car));
        Assert.False(car.IsLive);
        Assert.Equal(1, pool.Waiting);

        SceneObject again = pool.Take(new Vector3(30f, 2f, 5f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        Assert.Same(car, again);
        Assert.Equal(0, pool.Waiting);
        Assert.True(again.IsLive);
        Assert.Equal(new Vector3(30f, 2f, 5f), again.Transform.Position);
        // The comparison returns how many values it looked at; asking for more than 30 stops it
        // from passing by having compared next to nothing.
        Assert.True(CloneSettings.AssertMatchesTemplate(pool.RecordOf(again)!) > 30);
        Assert.Same(gears, controller.GearRatios);
        Assert.Same(tuning, controller.Tuning);
        Assert.Same(parts, body.Parts);

        // Back in the physics world: it falls onto the ground from where it was put.
        host.RunFrames(60);
        // The car was put at y = 2, so one that the physics world had forgotten would still hang
        // above the 1.5 limit.
        Assert.InRange(again.Transform.Position.Y, -0.2f, 1.5f);
        Assert.InRange(again.Transform.Position.X, 29f, 31f);
    }

    [Fact]
    public void AClonesDelayedCallsAreDroppedWhenItIsReturned()
    {
        TemplatePool pool = host.Templates.Pool("man_0")!;
        SceneObject man = pool.Take(Vector3.Zero, Quaternion.Identity);
        bool fired = false;
        man.Get<RigidBody>()!.After(0.5f, () => fired = true);
        pool.Return(man);
        // Taking a clone again gives a call that outlived the return a live body to fire on;
        // without it, fired could stay false merely because the man was waiting.
        pool.Take(Vector3.Zero, Quaternion.Identity);
        host.RunFrames(60);
        Assert.False(fired);
    }

    [Fact]
    public void ABrokenForeignOrDestroyedCloneIsNeverHandedOutAgain()
    {
        TemplatePool pool = host.Templates.Pool("car_0")!;

        // Lost a door: destroyed on return, and the next take clones afresh.
        SceneObject car = pool.Take(Vector3.Zero, Quaternion.Identity);
        car.Transform.Find("Door_Driver")!.SceneObject.DestroyNow();
        // True means the pool has dealt with the clone, not that it kept it: here it destroys it,
        // and Waiting stays 0.
        Assert.True(pool.Return(car));
        Assert.True(car.IsDestroyed);
        Assert.Equal(0, pool.Waiting);
        Assert.NotSame(car, pool.Take(Vector3.Zero, Quaternion.Identity));

        // Not one of the pool's: left alone so the caller can destroy it.
        SceneObject stranger = host.Clone(pool.Template, Vector3.Zero, Quaternion.Identity);
        Assert.Null(host.Templates.PoolOf(stranger));
        Assert.False(pool.Return(stranger));
        Assert.True(stranger.IsLive);

        // Returned twice: waits once.
        SceneObject twice = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Same(pool, host.Templates.PoolOf(twice));
        Assert.False(host.Templates.Pool("man_0")!.Owns(twice));
        pool.Return(twice);
        pool.Return(twice);
        Assert.Equal(1, pool.Waiting);

        // A scene load destroys the waiting clones with their scene; the next take makes one in the new scene.
        host.Scenes.Load("Test");
        SceneObject fresh = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(twice, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Same(host.Scenes.ActiveScene, fresh.Scene);
        Assert.Equal(0, pool.Waiting);
    }

    [Fact]
    public void FilledClonesWaitInactiveAndAnUnknownTemplateHasNoPool()
    {
        TemplatePool pool = host.Templates.Pool("man_0")!;
        Assert.Same(pool, host.Templates.Pool("man_0"));
        pool.Fill(3);
        Assert.Equal(3, pool.Waiting);
        // Waiting clones are roots of the active scene that are not live, which is why a scene
        // load takes them along.
        Assert.Equal(3, host.Scenes.ActiveScene.Roots.Count(r => pool.Owns(r) && !r.IsLive));
        SceneObject man = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, pool.Waiting);
        Assert.True(man.IsLive);

        Assert.Null(host.Templates.Pool("tram_9"));
        Assert.Contains("Template not found: tram_9", host.Captured.Errors);
    }
}
