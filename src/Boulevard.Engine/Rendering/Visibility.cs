using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Engine.Rendering;

/// <summary>Whether a box is inside the view of any enabled camera that draws on screen: for logic that should only run on screen (the map cameras see everything and count for nothing).</summary>
public static class Visibility
{
    /// <summary>A sight line that ends this close before its point still reaches it: the point's own surface.</summary>
    private const float SightSlack = 0.3f;

    public static bool IsVisibleToAnyCamera(GameHost host, in Bounds bounds)
    {
        RenderWorld world = RenderWorld.Of(host);
        int sw = Math.Max(1, host.Platform.ScreenWidth);
        int sh = Math.Max(1, host.Platform.ScreenHeight);
        IReadOnlyList<Camera> cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (!c.IsLive || !c.DrawsOnScreen)
            {
                continue;
            }

            Frustum f = Frustum.FromViewProjection(c.ViewProjection(c.AspectFor(sw, sh)));
            if (f.Intersects(bounds))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether an on-screen camera draws the box and sees it in plain sight: inside its view and its
    /// far clip, with a clear line from the camera to the box's centre or to one of its four top corners.
    /// Only fixed geometry blocks a line (buildings, walls, the ground), never a body that moves, so a
    /// passing car does not hide what stands behind it. <paramref name="hits"/> is scratch for the rays.
    /// </summary>
    public static bool IsInPlainSightOfAnyCamera(GameHost host, in Bounds bounds, List<RaycastHit> hits)
    {
        RenderWorld world = RenderWorld.Of(host);
        PhysicsWorld physics = PhysicsWorld.Of(host);
        int sw = Math.Max(1, host.Platform.ScreenWidth);
        int sh = Math.Max(1, host.Platform.ScreenHeight);
        IReadOnlyList<Camera> cameras = world.Cameras;
        Vector3 top = bounds.Center + new Vector3(0f, bounds.Extents.Y, 0f);
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (!c.IsLive || !c.DrawsOnScreen || !Frustum.FromViewProjection(c.ViewProjection(c.AspectFor(sw, sh))).Intersects(bounds))
            {
                continue;
            }

            Vector3 eye = c.Transform.Position;
            if (ClearLine(physics, eye, bounds.Center, hits) ||
                ClearLine(physics, eye, top + new Vector3(bounds.Extents.X, 0f, bounds.Extents.Z), hits) ||
                ClearLine(physics, eye, top + new Vector3(-bounds.Extents.X, 0f, bounds.Extents.Z), hits) ||
                ClearLine(physics, eye, top + new Vector3(bounds.Extents.X, 0f, -bounds.Extents.Z), hits) ||
                ClearLine(physics, eye, top + new Vector3(-bounds.Extents.X, 0f, -bounds.Extents.Z), hits))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ClearLine(PhysicsWorld physics, Vector3 from, Vector3 to, List<RaycastHit> hits)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length <= SightSlack)
        {
            return true;
        }

        physics.RaycastAll(from, d / length, hits, length - SightSlack, LayerMask.Everything);
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider.AttachedRigidBody is null)
            {
                hits.Clear();
                return false;
            }
        }

        hits.Clear();
        return true;
    }
}
