/*
 * Probes the edge of the night city with physics rays and checks that fallen objects are brought
 * back up. The ground and fence tests only cast rays, so they share the host of the class fixture,
 * while the falling test moves objects and loads a host of its own. CheckGround collects holes in
 * a list instead of failing at once, so a failure reports how many there are and where the first
 * one lies.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Scenes;
using Boulevard.Content.World;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Scenes;

/// <summary>The edge of the world: ground out to the fence, a fence nothing passes, and the guard under it all.</summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class CityBoundaryTests : IClassFixture<NightSceneFixture>, IDisposable
{
    /// <summary>
    /// xUnit hands the same fixture to each test of the class, so a test must leave the fixture's
    /// scene as it found it.
    /// </summary>
    private readonly NightSceneFixture fixture;

    public CityBoundaryTests(NightSceneFixture fixture) => this.fixture = fixture;

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private PhysicsWorld Physics => PhysicsWorld.Of(fixture.Host);

    [Fact]
    public void There_is_solid_ground_everywhere_inside_the_fence()
    {
        RectXZ b = CityLevels.Boundary;
        var holes = new List<Vector2>();
        // A 20 m grid over the whole world, and a line a metre inside the fence all round.
        for (float x = b.MinX + 1f; x < b.MaxX; x += 20f)
        {
            for (float z = b.MinZ + 1f; z < b.MaxZ; z += 20f)
            {
                CheckGround(x, z, holes);
            }

            // The 20 m steps need not land on the far edge, so it gets its own probe. On a side
            // from 0 to 50 the steps are 1, 21 and 41, and this adds 49.
            CheckGround(x, b.MaxZ - 1f, holes);
        }

        // Does the same for the far X edge. The near edges need no extra line because the grid
        // starts one metre inside them.
        for (float z = b.MinZ + 1f; z < b.MaxZ; z += 20f)
        {
            CheckGround(b.MaxX - 1f, z, holes);
        }

        // The message is built even when the check passes, so the first hole may be read only if
        // the list has one.
        Assert.True(holes.Count == 0, $"{holes.Count} holes, first at {(holes.Count > 0 ? holes[0] : default)}");
    }

    [Fact]
    public void Nothing_passes_the_fence_on_foot_on_wheels_or_in_the_air()
    {
        RectXZ b = CityLevels.Boundary;
        var starts = new List<(Vector3 From, Vector3 Out)>();
        // Start points lie 3 m inside each of the four sides, 100 m apart, each paired with the
        // direction that leads out. Their Y of 0 is replaced for each height below.
        for (float x = b.MinX + 10f; x < b.MaxX; x += 100f)
        {
            starts.Add((new Vector3(x, 0f, b.MinZ + 3f), -Vector3.UnitZ));
            starts.Add((new Vector3(x, 0f, b.MaxZ - 3f), Vector3.UnitZ));
        }

        for (float z = b.MinZ + 10f; z < b.MaxZ; z += 100f)
        {
            starts.Add((new Vector3(b.MinX + 3f, 0f, z), -Vector3.UnitX));
            starts.Add((new Vector3(b.MaxX - 3f, 0f, z), Vector3.UnitX));
        }

        foreach ((Vector3 start, Vector3 outward) in starts)
        {
            // Each start is tried just above the pavement, at 40 m and at 600 m. The 6 m ray
            // begins 3 m inside the boundary and so reaches 3 m beyond it.
            foreach (float height in new[] { 0.5f, 40f, 600f })
            {
                Vector3 at = start with { Y = CityLevels.PavementY + height };
                Assert.True(Physics.Raycast(at, outward, out RaycastHit hit, 6f, LayerMask.DefaultRaycastLayers), $"open at {at} looking {outward}");
                Assert.False(hit.Collider.IsTrigger);
                // The tag proves that the ray met the fence itself and not some other solid object
                // standing in front of it.
                Assert.True(hit.Collider.HasTag(CityBoundaryBuilder.BoundaryTag), $"{at}: {hit.Collider.SceneObject.Name}");
            }
        }
    }

    [Fact]
    public void Whatever_falls_below_the_ground_is_put_back_on_a_road_or_pavement()
    {
        // A separate host is needed because this test throws the character and a car out of place,
        // which would spoil the shared scene.
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.FirstTime, 0);
        GameContent.Register(host);
        Assert.True(host.Scenes.Load(SceneNames.Night));
        host.RunFrames(1);
        CityPlan plan = CityScene.Find(host.Scenes.ActiveScene)!.Plan;
        SceneObject character = host.FindFirst<InstantiateCharacter>()!.Character!;
        SceneObject car = host.Scenes.ActiveScene.Roots.First(o => o.Name.StartsWith(CityGameplay.ParkedPrefix + "car", StringComparison.Ordinal));
        // A box left in the showroom, far below the streets, is where it belongs.
        var crate = new SceneObject("Crate");
        // The crate is a one metre cube, so a centre half a metre above the floor rests its
        // underside on the floor.
        Vector3 inRoom = plan.Showroom.Room.Center with { Y = plan.Showroom.FloorY + 0.5f };
        crate.Transform.Position = inRoom;
        crate.Add<BoxCollider>().Size = Vector3.One;
        crate.Add<RigidBody>();
        host.Scenes.ActiveScene.Add(crate);

        character.Transform.Position = new Vector3(-300f, -60f, 120f);
        car.Transform.Position = new Vector3(200f, -400f, -100f);
        host.RunFrames(3);

        // Exactly 2 means the character and the car were each put back once during the three
        // frames, and that the guard left the crate alone.
        Assert.Equal(2, host.FindFirst<FallGuard>()!.PutBack);
        AssertOn(character, SurfaceColliderBuilder.PavementTag, SurfaceColliderBuilder.RoadTag, SurfaceColliderBuilder.GroundTag);
        // The car is held to the road, while the character may also come back on pavement or other
        // ground.
        AssertOn(car, SurfaceColliderBuilder.RoadTag);
        Assert.True(Vector3.Distance(inRoom, crate.Transform.Position) < 0.5f, $"the crate moved to {crate.Transform.Position}");

        // Looks from 1 m above the object to 3 m below it and judges the nearest hit. Colliders
        // with a rigid body are dropped first, or the object would be found standing on itself.
        void AssertOn(SceneObject o, params string[] tags)
        {
            Vector3 p = o.Transform.Position;
            Assert.True(p.Y > CityLevels.RoadY - 0.5f, $"{o.Name} still at {p}");
            var hits = new List<RaycastHit>();
            PhysicsWorld.Of(host).RaycastAll(p + Vector3.UnitY, -Vector3.UnitY, hits, 4f, LayerMask.DefaultRaycastLayers);
            hits.RemoveAll(h => h.Collider.AttachedRigidBody is not null);
            Assert.True(hits.Count > 0, $"{o.Name} at {p} has nothing under it");
            hits.Sort((a, c) => a.Distance.CompareTo(c.Distance));
            Assert.Contains(hits[0].Collider.SceneObject.Tag, tags);
        }
    }

    /// <summary>
    /// Records a hole when a ray from a height of 300 down to -100 meets nothing, or first meets
    /// something more than 0.1 m below the lowest ground level. A hit higher up, such as a roof,
    /// counts as ground.
    /// </summary>
    private void CheckGround(float x, float z, List<Vector2> holes)
    {
        if (!Physics.Raycast(new Vector3(x, 300f, z), -Vector3.UnitY, out RaycastHit hit, 400f, LayerMask.DefaultRaycastLayers) ||
            hit.Point.Y < CityLevels.LowestGroundY - 0.1f)
        {
            holes.Add(new Vector2(x, z));
        }
    }
}
