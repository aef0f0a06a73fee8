using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Game.Ambient;

/// <summary>The scene's main camera: the first live camera that draws to the window (not into a texture, as the maps do).</summary>
public static class ScreenCamera
{
    public static Camera? Find(GameHost host)
    {
        IReadOnlyList<Camera> cameras = RenderWorld.Of(host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsLive && cameras[i].TargetTexture is null)
            {
                return cameras[i];
            }
        }

        return null;
    }
}
