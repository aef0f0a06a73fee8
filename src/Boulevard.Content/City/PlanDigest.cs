/*
 * Reduces a city plan to one 64-bit number by walking its lists in a fixed order and mixing each
 * chosen field into a running hash. Of creates its own instance, so calls share no state. The
 * typed Add overloads break their value down until it reaches the int overload, the one place
 * where the hash changes, and return the instance so that calls chain. Reordering list items,
 * fields or loops changes the result, even when the plan's content is the same.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.City;

/// <summary>FNV-1a over every value of a plan in list order, so two plans compare by one number.</summary>
internal sealed class PlanDigest
{
    /// <summary>
    /// The standard 64-bit FNV offset basis; changing it changes every digest, so stored values
    /// would no longer match.
    /// </summary>
    private ulong hash = 14695981039346656037UL;

    public static ulong Of(CityPlan plan)
    {
        var d = new PlanDigest();
        d.Add(plan.Seed);
        foreach (Road r in plan.Roads)
        {
            // Only fields named in these chains count: a new field on a plan record leaves the
            // digest blind to it until it is added here. Enums are cast to int, so renumbering
            // their members changes the digest too.
            d.Add(r.Id).Add(r.Name).Add((int)r.Axis).Add(r.Coord).Add(r.From).Add(r.To).Add(r.LaneOffset).Add(r.OneWayDirection).Add(r.PavementWidth);
        }

        foreach (Junction j in plan.Junctions)
        {
            d.Add(j.Center).Add(j.NorthSouthRoad).Add(j.EastWestRoad).Add(j.Box).Add(j.North).Add(j.South).Add(j.East).Add(j.West);
        }

        foreach (DriveSurface s in plan.DriveSurfaces)
        {
            d.Add((int)s.Kind).Add(s.Outline).Add(s.RoadId).Add(s.AreaId);
        }

        foreach (RoadNode n in plan.Nodes)
        {
            d.Add(n.Id).Add(n.RoadId).Add(n.Position).Add(n.LaneWidth).Add(n.Mode).Add(n.Previous).Add(n.Next).Add(n.FirstAreaId).Add(n.SecondAreaId).Add(n.JunctionId);
            foreach (int b in n.Branches)
            {
                d.Add(b);
            }
        }

        foreach (WalkArea w in plan.WalkAreas)
        {
            d.Add((int)w.Kind).Add(w.AreaId);
            foreach (Vector3 v in w.Vertices)
            {
                d.Add(v);
            }

            foreach (int n in w.Neighbours)
            {
                d.Add(n);
            }
        }

        foreach (RectXZ g in plan.GroundPlots)
        {
            d.Add(g);
        }

        foreach (Building b in plan.Buildings)
        {
            d.Add(b.Id).Add((int)b.Kind).Add(b.Footprint).Add(b.BaseY).Add(b.Height).Add(b.Facade).Add(b.WindowTint).Add(b.WindowSeed).Add(b.AreaId);
        }

        foreach (Door door in plan.Doors)
        {
            d.Add(door.Name).Add(door.Level).Add(door.ArrivalCode).Add(door.Position).Add(door.Yaw).Add(door.Trigger.Center).Add(door.Trigger.Extents).Add(door.BuildingId).Add(door.Exit);
        }

        foreach (Park p in plan.Parks)
        {
            d.Add(p.Name).Add(p.Outline).Add(p.Y).Add(p.AreaId);
        }

        foreach (Tree t in plan.Trees)
        {
            d.Add(t.Base).Add(t.TrunkHeight).Add(t.CrownRadius).Add(t.Crown).Add(t.AreaId);
        }

        foreach (StreetLamp l in plan.Lamps)
        {
            d.Add(l.Base).Add(l.Yaw).Add(l.Light).Add(l.AreaId);
        }

        foreach (MoneySpot m in plan.Money)
        {
            d.Add(m.Position).Add((int)m.Kind).Add(m.AreaId);
        }

        foreach (PavedArea p in plan.Paved)
        {
            d.Add(p.Name).Add((int)p.Kind).Add(p.Outline).Add(p.Y);
        }

        foreach (Helipad h in plan.Helipads)
        {
            d.Add(h.Name).Add(h.Center).Add(h.HalfSize).Add(h.BuildingId);
        }

        d.Add(plan.Water.Name).Add(plan.Water.Surface).Add(plan.Water.SurfaceY).Add(plan.Water.Depth);
        foreach (RentalStand s in plan.RentalRow)
        {
            d.Add(s.Index).Add(s.CarPosition).Add(s.CarYaw).Add(s.CameraStop);
        }

        Showroom sr = plan.Showroom;
        d.Add(sr.Room.Center).Add(sr.Room.Extents).Add(sr.FloorY).Add(sr.TurntableCenter).Add(sr.TurntableRadius).Add(sr.TurntableTopY).Add(sr.PodiumCenter).Add(sr.PodiumRadius).Add(sr.PodiumTopY);
        foreach (CityArea a in plan.Areas)
        {
            d.Add(a.Id).Add(a.Bounds);
            // The lambda drops the returned instance, which is harmless because d is a reference
            // and its hash has already been updated.
            a.Buildings.ForEach(i => d.Add(i));
            a.Trees.ForEach(i => d.Add(i));
            a.Lamps.ForEach(i => d.Add(i));
        }

        return d.hash;
    }

    private PlanDigest Add(int v)
    {
        // Feeds the four bytes lowest first, whatever the machine's byte order: 258 goes in as 2,
        // 1, 0, 0. The multiplication relies on wrapping at 64 bits.
        for (int i = 0; i < 4; i++)
        {
            hash = (hash ^ (byte)(v >> (8 * i))) * 1099511628211UL;
        }

        return this;
    }

    private PlanDigest Add(bool v) => Add(v ? 1 : 0);

    /// <summary>
    /// Hashes the exact bit pattern with no tolerance, so the smallest rounding difference shows,
    /// and 0 and -0 count as different.
    /// </summary>
    private PlanDigest Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    private PlanDigest Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);

    private PlanDigest Add(RectXZ r) => Add(r.MinX).Add(r.MinZ).Add(r.MaxX).Add(r.MaxZ);

    private PlanDigest Add(Color c) => Add(c.R).Add(c.G).Add(c.B).Add(c.A);

    private PlanDigest Add(string s)
    {
        // The length goes first to mark where a string ends; otherwise "ab" then "c" would feed
        // the same characters as "a" then "bc".
        Add(s.Length);
        foreach (char c in s)
        {
            // A char widens to int, so each one is hashed as four bytes.
            Add(c);
        }

        return this;
    }
}
