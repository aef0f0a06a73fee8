using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Game.Ambient;

/// <summary>Keeps an object (a sign, a card) facing a camera: every frame, or once at start.</summary>
public sealed class LookAtCamera : Component, IFrameStep
{
    /// <summary>The camera to face; the camera drawing the screen when not set.</summary>
    public Camera? lookAtCamera;

    /// <summary>Face the camera once at start and keep that rotation.</summary>
    public bool lookOnlyOnAwake;

    protected override void OnStart()
    {
        lookAtCamera ??= ScreenCamera.Find(Host);
        if (lookOnlyOnAwake)
        {
            LookCam();
        }
    }

    public void FrameStep()
    {
        if (!lookOnlyOnAwake)
        {
            LookCam();
        }
    }

    /// <summary>Turns the object so its forward axis points at the camera, world up kept up.</summary>
    public void LookCam()
    {
        if (lookAtCamera is { IsDestroyed: false } camera)
        {
            Transform.LookAt(camera.Transform.Position, System.Numerics.Vector3.UnitY);
        }
    }
}
