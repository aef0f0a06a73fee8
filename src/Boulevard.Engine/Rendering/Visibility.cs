using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Engine.Rendering;

/// <summary>Whether a box is inside the view of any enabled camera that draws on screen: for logic that should only run on screen (the map cameras see everything and count for nothing).</summary>
public static class Visibility
{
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
}
