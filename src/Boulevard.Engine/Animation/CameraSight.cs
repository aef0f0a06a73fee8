using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.Animation;

/// <summary>
/// The cameras drawing on screen in one frame, gathered once for every culled controller's question:
/// their view volumes and where they stand. The map cameras that draw into textures do not count.
/// </summary>
internal sealed class CameraSight
{
    private Frustum[] views = new Frustum[4];
    private Vector3[] eyes = new Vector3[4];
    private int count;
    private long gatheredFrame = -1;

    /// <summary>
    /// The distance from <paramref name="box"/>'s centre to the nearest on-screen camera that has it in
    /// view; infinity when none does, and 0 when no camera draws on screen at all (a host with nothing
    /// to look through poses everything, as if it were looked at).
    /// </summary>
    public float NearestSeeing(GameHost host, in Bounds box)
    {
        Gather(host);
        if (count == 0)
        {
            return 0f;
        }

        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            if (views[i].Intersects(box))
            {
                nearest = MathF.Min(nearest, Vector3.Distance(eyes[i], box.Center));
            }
        }

        return nearest;
    }

    private void Gather(GameHost host)
    {
        long frame = host.Clock.FrameCount;
        if (frame == gatheredFrame)
        {
            return;
        }

        gatheredFrame = frame;
        count = 0;
        int w = Math.Max(1, host.Platform.ScreenWidth);
        int h = Math.Max(1, host.Platform.ScreenHeight);
        IReadOnlyList<Camera> cameras = RenderWorld.Of(host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (!c.IsLive || !c.DrawsOnScreen)
            {
                continue;
            }

            if (count == views.Length)
            {
                Array.Resize(ref views, count * 2);
                Array.Resize(ref eyes, count * 2);
            }

            views[count] = Frustum.FromViewProjection(c.ViewProjection(c.AspectFor(w, h)));
            eyes[count] = c.Transform.Position;
            count++;
        }
    }
}
