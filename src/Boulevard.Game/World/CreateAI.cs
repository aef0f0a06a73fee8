using System.Collections;
using System.Globalization;
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Resources;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.World;

/// <summary>
/// Fills the city around its own object (it follows the player) with traffic and passers-by. Every
/// <see cref="InstantiateTime"/> seconds it looks for a road node between 100 and 250 m away that the
/// main camera sees and, when no vehicle stands near it, puts one of the five traffic cars on it,
/// heading along the road in the lane beside the node. Independently it puts a passer-by at a random
/// spot of the walk mesh within about 200 m, away from other people and cars. Both kinds respect the
/// traffic manager's limits; the despawners on the clones take them away again behind the player.
/// </summary>
public sealed class CreateAI : Component, IFrameStep
{
    public const float SearchRadius = 250f;
    public const float NearestNode = 100f;
    public const float HumanOffsetScale = 200f;
    public const float SpawnLift = 0.5f;
    public const int TemplateCount = 5;

    /// <summary>Layers searched for road nodes.</summary>
    public LayerMask nodeMask = LayerMask.Everything;

    /// <summary>Pause after each spawn attempt of either kind (s).</summary>
    public float InstantiateTime = 2f;

    public float vehicleTimer;
    public float humanTimer;
    public bool createVehicles = true;
    public bool createHumans = true;

    /// <summary>The last vehicle clone.</summary>
    public SceneObject? AiVehicleCreated;

    private readonly float offsetDistance = 25f;
    /// <summary>How much farther than the search radius the kept road nodes reach (m): the spawner moves this far before it asks the physics again.</summary>
    public const float NodeReserve = 150f;

    private readonly List<Collider> nodesInReach = new(256);
    private readonly List<Collider> nearScratch = new(16);
    private readonly Plane[] planes = new Plane[6];

    /// <summary>Left, right, bottom, top and near: the view planes a spawn node is tested against.</summary>
    private const int SidePlanes = 5;

    private Vector3 reachCentre;
    private int reachVersion = -1;
    private LayerMask reachMask;

    /// <summary>Nodes ahead a search looks at closely in one frame (a sight test and a free-node test each); the rest wait for the next frame.</summary>
    public const int NodesLookedAtPerFrame = 3;

    /// <summary>Counts the queries behind <see cref="nodesInReach"/>, so a pass under way sees when its list was replaced.</summary>
    private int reachGeneration;
    private int searchGeneration;
    private int searchNext;
    private bool searchQualified;

    /// <summary>Half the height and half the length of a traffic car, for the boxes the sight lines aim at.</summary>
    private const float CarHalfHeight = 0.8f;
    private const float CarHalfLength = 2.3f;
    private readonly List<RaycastHit> sightScratch = new(8);

    private int randomWay;
    private bool createLock;
    private SceneObject? vehicleTemplate;
    private TrafficManager? manager;

    /// <summary>Radius of the free-node and free-spot tests (m).</summary>
    public float OffsetDistance => offsetDistance;

    /// <summary>The last lane drawn on a two-way node: 1 along the road, 2 back along it (0 before the first).</summary>
    public int RandomWay => randomWay;

    /// <summary>The car template the last vehicle task loaded.</summary>
    public SceneObject? VehicleTemplate => vehicleTemplate;

    /// <summary>True while a vehicle task runs.</summary>
    public bool CreateLock => createLock;

    /// <summary>Cars this spawner has placed.</summary>
    public int VehiclesSpawned { get; private set; }

    /// <summary>Passers-by this spawner has placed.</summary>
    public int HumansSpawned { get; private set; }

    public void FrameStep()
    {
        float dt = Clock.FrameDeltaTime;
        if (createHumans)
        {
            if (humanTimer != 0f)
            {
                humanTimer = MoveToZero(humanTimer, dt);
            }
            else
            {
                StartTask(InstantiateHumanAsync());
            }
        }

        if (!createVehicles)
        {
            return;
        }

        if (vehicleTimer != 0f)
        {
            vehicleTimer = MoveToZero(vehicleTimer, dt);
            return;
        }

        SearchNodes();
    }

    /// <summary>The free-node test: a vehicle task starts for <paramref name="node"/> unless one runs or a vehicle stands within 25 m of it.</summary>
    public void InstantiateVehicle(WaypointNode node)
    {
        if (createLock)
        {
            return;
        }

        this.Physics().OverlapSphere(node.Position, offsetDistance, nearScratch);
        bool taken = AnyTagged(nearScratch, "Vehicle", null);
        nearScratch.Clear();
        if (!taken)
        {
            StartTask(InstantiateVehicleAsync(node));
        }
    }

    /// <summary>Loads the city areas that <paramref name="node"/> names, each once until it is removed again.</summary>
    public void InstantiateAreas(WaypointNode node)
    {
        LoadAreaOnce(node.FirstAreaId);
        LoadAreaOnce(node.SecondAreaId);
    }

    /// <summary>Places one passer-by from <paramref name="template"/> on the walk mesh near the spawner, if there is a free spot and room under the limit.</summary>
    public void CeateAIHuman(SceneObject template)
    {
        if (NavigationSystem.Of(Host).Mesh is not { } mesh)
        {
            return;
        }

        Vector3 around = Transform.Position + InsideUnitSphere() * HumanOffsetScale;
        // At the limit nothing is placed wherever the spot falls, so the spot is not looked for: the
        // walk-mesh search and the sphere query came to some 120 us every attempt in a full city.
        if (Traffic is not { } traffic || traffic.PedestrianCount >= traffic.PedestrianLimit)
        {
            return;
        }

        if (!mesh.NearestPoint(around, HumanOffsetScale, out NavMeshHit hit))
        {
            return;
        }

        this.Physics().OverlapSphere(hit.Position, offsetDistance, nearScratch);
        bool crowded = AnyTagged(nearScratch, "Human", "Vehicle");
        nearScratch.Clear();
        if (crowded)
        {
            return;
        }

        // Nobody appears out of thin air before the player's eyes: a spot seen from near by is left alone.
        if (SeenNearby(hit.Position))
        {
            return;
        }

        traffic.PedestrianCount++;
        Spawn(template, hit.Position, Quaternion.Identity);
        HumansSpawned++;
        traffic.Telemetry.Spawned(TrafficKind.Pedestrian, inView: false);
    }

    protected override void OnStart() => manager = TrafficManager.Find(Host);

    private TrafficManager? Traffic => manager is { IsDestroyed: false } ? manager : manager = TrafficManager.Find(Host);

    private Random Rng => Traffic?.Random ?? Host.Random;

    /// <summary>
    /// The road nodes the node search looks at from where the spawner stands: those between the 100 and
    /// 250 m bounds (exclusive) that a sphere query of <see cref="SearchRadius"/> on <see cref="nodeMask"/>
    /// finds, in the query's order, before the view test. Appended to <paramref name="into"/>.
    /// </summary>
    public void NodesInBounds(List<WaypointNode> into)
    {
        Vector3 here = Transform.Position;
        List<Collider> reach = NodesInReach(here);
        for (int i = 0; i < reach.Count; i++)
        {
            if (InBounds(reach[i], here) is { } node)
            {
                into.Add(node);
            }
        }
    }

    /// <summary>
    /// One frame's share of the node search. The nodes are looked at in the query's order, as one pass,
    /// but a pass that would ask the physics more than <see cref="NodesLookedAtPerFrame"/> times (a
    /// sight test and a free-node test for each node ahead) goes on where it stopped on the next frame:
    /// in the crowded city a pass looked closely at some twenty nodes, about half a millisecond in one
    /// frame. The timer stays 0 while a pass is under way and is set when it ends, if a node qualified.
    /// A pass ends at the first node that starts a vehicle task: every node after it would only set the
    /// timer again, since the task holds the lock.
    /// </summary>
    private void SearchNodes()
    {
        Vector3 here = Transform.Position;
        List<Collider> reach = NodesInReach(here);
        if (searchGeneration != reachGeneration)
        {
            // The kept nodes were asked for again: the pass starts over on the new list.
            (searchGeneration, searchNext, searchQualified) = (reachGeneration, 0, false);
        }

        bool haveView = MainCameraPlanes();
        int lookedAt = 0;
        for (int i = searchNext; i < reach.Count; i++)
        {
            Collider c = reach[i];
            if (InBounds(c, here) is not { } node)
            {
                continue;
            }

            // The far plane does not count: with a short view distance it cuts the view at or inside
            // the 100 m bound, and a node beyond it is out of sight anyway since nothing is drawn there.
            if (!haveView || !Frustum.Intersects(planes.AsSpan(0, SidePlanes), c.Bounds))
            {
                continue;
            }

            if (!createLock && lookedAt == NodesLookedAtPerFrame)
            {
                searchNext = i;
                return;
            }

            // Ahead, yet not in plain sight: a car must not pop up on an open avenue in front of the
            // player, so a node the camera sees clear to its lanes is passed over.
            if (createLock || !InPlainSight(node))
            {
                InstantiateVehicle(node);
                searchQualified = true;
                if (createLock)
                {
                    break;
                }
            }

            lookedAt++;
        }

        if (searchQualified)
        {
            vehicleTimer = InstantiateTime;
        }

        (searchNext, searchQualified) = (0, false);
    }

    /// <summary>The node of <paramref name="c"/> when it is still in the world and its centre lies between the bounds.</summary>
    private WaypointNode? InBounds(Collider c, Vector3 here)
    {
        if (!c.IsLive || !nodeMask.Contains(c.SceneObject.Layer))
        {
            return null;
        }

        float d = Vector3.Distance(here, c.Transform.Position);
        return d > NearestNode && d < SearchRadius ? c.SceneObject.Get<WaypointNode>() : null;
    }

    /// <summary>
    /// The road-node colliders within <see cref="SearchRadius"/> plus <see cref="NodeReserve"/> of where
    /// they were last asked for, in the physics' registration order. A sphere query that wide passes over
    /// every collider of half the city (half a millisecond and more), so it is asked again only once the
    /// spawner has moved the reserve, a road node came or went, or the mask changed; in between every
    /// node a query from here would find within the search radius is among these (a node's trigger
    /// sphere sits on its centre), and the bounds test picks them out.
    /// </summary>
    private List<Collider> NodesInReach(Vector3 here)
    {
        int version = RoadGraphVersion.Of(Host).Value;
        if (version != reachVersion || nodeMask != reachMask || Vector3.DistanceSquared(here, reachCentre) > NodeReserve * NodeReserve)
        {
            this.Physics().OverlapSphere(here, SearchRadius + NodeReserve, nodesInReach, nodeMask, QueryTriggers.Include);
            (reachCentre, reachVersion, reachMask) = (here, version, nodeMask);
            reachGeneration++;
        }

        return nodesInReach;
    }

    /// <summary>Whether an on-screen camera sees clear to a car standing anywhere in either lane at <paramref name="node"/>.</summary>
    private bool InPlainSight(WaypointNode node)
    {
        float reach = node.LaneWidth + CarHalfLength;
        var lanes = new Bounds(node.Position + new Vector3(0f, CarHalfHeight, 0f), new Vector3(reach, CarHalfHeight, reach));
        return Visibility.IsInPlainSightOfAnyCamera(Host, lanes, sightScratch);
    }

    /// <summary>The view planes of the main camera: the highest on-screen camera that is on.</summary>
    private bool MainCameraPlanes()
    {
        Camera? main = null;
        IReadOnlyList<Camera> cameras = RenderWorld.Of(Host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.IsLive && c.DrawsOnScreen && (main is null || c.Depth >= main.Depth))
            {
                main = c;
            }
        }

        if (main is null)
        {
            return false;
        }

        int w = Math.Max(1, Host.Platform.ScreenWidth);
        int h = Math.Max(1, Host.Platform.ScreenHeight);
        Frustum.FromViewProjection(main.ViewProjection(main.AspectFor(w, h))).GetPlanes(planes);
        return true;
    }

    private IEnumerator InstantiateVehicleAsync(WaypointNode node)
    {
        createLock = true;
        int k = Rng.Next(0, TemplateCount);
        TemplateLoadOperation load = Templates.LoadAsync("car_" + k.ToString(CultureInfo.InvariantCulture));
        while (!load.IsDone)
        {
            yield return null;
        }

        vehicleTemplate = load.Result;
        if (vehicleTemplate is not null && Traffic is { } traffic && traffic.VehicleCount < traffic.VehicleLimit && !node.IsDestroyed)
        {
            PlaceVehicle(node, traffic);
        }

        createLock = false;
    }

    private void PlaceVehicle(WaypointNode node, TrafficManager traffic)
    {
        if (!this.Physics().Raycast(node.Position, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, LayerMask.DefaultRaycastLayers))
        {
            return;
        }

        traffic.VehicleCount++;
        SceneObject car = Spawn(vehicleTemplate!, hit.Point + Vector3.UnitY * SpawnLift, Quaternion.Identity);
        car.Name = "AIVehicle";
        AiVehicleCreated = car;
        VehiclesSpawned++;
        // Seen: drawn on screen where it appears, however far, with nothing fixed between it and the camera.
        traffic.Telemetry.Spawned(TrafficKind.Vehicle, Visibility.IsInPlainSightOfAnyCamera(Host, new Bounds(car.Transform.Position + Vector3.UnitY * (CarHalfHeight - SpawnLift), new Vector3(1f, CarHalfHeight, CarHalfLength)), sightScratch));
        if (car.Get<AIDriver>() is not { } driver)
        {
            return;
        }

        Transform t = car.Transform;
        float w = node.LaneWidth;
        if (node.Mode == WaypointNode.TwoWay)
        {
            randomWay = Rng.Next(1, 3);
            if (randomWay == 1)
            {
                driver.TravelDirection = AIDriver.NextPoint;
                driver.LaneSide = WaypointNode.LeftLane;
                Face(t, node.PreviousNode);
                driver.CurrentNode = node.Transform;
                driver.NextNode = node.NextNode;
            }
            else
            {
                driver.TravelDirection = AIDriver.PreviousPoint;
                driver.LaneSide = WaypointNode.RightLane;
                Face(t, node.NextNode);
                driver.CurrentNode = node.Transform;
                driver.NextNode = node.PreviousNode;
            }

            t.Position = t.PointToWorld(new Vector3(w, 0f, 0f));
        }
        else
        {
            driver.TravelDirection = AIDriver.PreviousPoint;
            driver.LaneSide = WaypointNode.RightLane;
            Face(t, node.NextNode);
            driver.CurrentNode = node.Transform;
            driver.NextNode = node.NextNode;
            float u = ((float)Rng.NextDouble() * 2f - 1f) * w * 0.5f;
            t.Position = t.PointToWorld(new Vector3(u, 0f, 0f));
        }

        driver.Status = AIDriver.AIDriven;
    }

    private IEnumerator InstantiateHumanAsync()
    {
        int k = Rng.Next(0, TemplateCount);
        TemplateLoadOperation load = Templates.LoadAsync("man_" + k.ToString(CultureInfo.InvariantCulture));
        while (!load.IsDone)
        {
            yield return null;
        }

        if (load.Result is { } template)
        {
            CeateAIHuman(template);
        }

        humanTimer = InstantiateTime;
    }

    private void LoadAreaOnce(int id)
    {
        if (id < 1 || Traffic is not { } traffic)
        {
            return;
        }

        if (id >= traffic.AreaCreated.Length)
        {
            // A node naming an area beyond the table is a content fault: say so once and load nothing.
            Log.Error($"Area {id} is beyond the {traffic.AreaCreated.Length} area flags; not loaded");
            return;
        }

        if (traffic.AreaCreated[id])
        {
            return;
        }

        traffic.AreaCreated[id] = true;
        StartTask(AreaLoading.Load(Host, "Patch_" + id.ToString(CultureInfo.InvariantCulture), null));
    }

    /// <summary>Every clone this spawner makes comes from here, so the way clones are made can change in one place.</summary>
    private SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation) => Host.Clone(template, position, rotation);

    /// <summary>True when <paramref name="p"/> lies within 100 m of the spawner and an on-screen camera sees it.</summary>
    private bool SeenNearby(Vector3 p) =>
        Vector3.Distance(p, Transform.Position) <= NearestNode &&
        Visibility.IsVisibleToAnyCamera(Host, new Bounds(p + Vector3.UnitY, new Vector3(1f, 1f, 1f)));

    private static void Face(Transform t, Transform? target)
    {
        if (target is not null && !target.SceneObject.IsDestroyed)
        {
            t.LookAt(target.Position, Vector3.UnitY);
        }
    }

    private Vector3 InsideUnitSphere()
    {
        Random r = Rng;
        while (true)
        {
            var p = new Vector3((float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    private static float MoveToZero(float timer, float dt) => timer > 0f ? MathF.Max(0f, timer - dt) : MathF.Min(0f, timer + dt);

    private static bool AnyTagged(List<Collider> colliders, string tag, string? otherTag)
    {
        foreach (Collider c in colliders)
        {
            if (c.HasTag(tag) || (otherTag is not null && c.HasTag(otherTag)))
            {
                return true;
            }
        }

        return false;
    }
}
