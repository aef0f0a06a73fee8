using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Content.Menus;

/// <summary>Lets its camera draw a few frames into its picture, then switches it off: the picture stays as drawn.</summary>
public sealed class SnapshotCamera : Component, IFrameStep
{
    public int Frames = 4;

    private int drawn;

    public void FrameStep()
    {
        if (++drawn >= Frames && Get<Camera>() is { Enabled: true } camera)
        {
            camera.Enabled = false;
        }
    }
}
