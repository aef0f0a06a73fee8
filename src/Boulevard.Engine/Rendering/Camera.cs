using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// A view of the world. It looks along its object's forward axis (+z) with +y up, in the game's
/// left-handed world; the matrices are System.Numerics row-vector ones with depth 0..1, which is what
/// <see cref="Physics.Frustum"/> takes. Enabled cameras draw in <see cref="Depth"/> order, into the
/// window's <see cref="Viewport"/> or into <see cref="TargetTexture"/>.
/// </summary>
public sealed class Camera : Component
{
    private RenderWorld? world;
    private float depth;

    public bool Orthographic;

    /// <summary>Half the view's height in metres when orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    public ViewRect Viewport = ViewRect.Full;

    /// <summary>Draws into this texture instead of the window (minimap, big map).</summary>
    public RenderTexture? TargetTexture;

    /// <summary>A camera drawing into a texture redraws it every this many frames (a minimap need not keep pace with the screen).</summary>
    public int RenderInterval = 1;

    /// <summary>True when the camera draws into a texture that no live image shows: the renderer skips it.</summary>
    public bool DrawsUnseen => TargetTexture is { IsShown: false };

    /// <summary>True when the camera draws straight onto the screen rather than into a texture.</summary>
    public bool DrawsOnScreen => TargetTexture is null;

    public CameraClear Clear = CameraClear.Sky;

    public Color BackgroundColor = Color.Black;

    /// <summary>Off for views where haze would only hide things (an overhead map).</summary>
    public bool Fog = true;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public uint VisibleLayers = uint.MaxValue;

    /// <summary>Lower depths draw first; the highest ends on top.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            world?.SortCameras();
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Transform t = Transform;
            Vector3 eye = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(eye, eye + t.Forward, t.Up);
        }
    }

    /// <summary>The pixel size this camera draws at on a window of the given size.</summary>
    public (int Width, int Height) PixelSize(int screenWidth, int screenHeight) =>
        TargetTexture is { } rt
            ? (rt.Width, rt.Height)
            : (Math.Max(1, (int)MathF.Round(Viewport.Width * screenWidth)), Math.Max(1, (int)MathF.Round(Viewport.Height * screenHeight)));

    public float AspectFor(int screenWidth, int screenHeight)
    {
        (int w, int h) = PixelSize(screenWidth, screenHeight);
        return (float)w / h;
    }

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float near = MathF.Max(NearClip, 1e-4f);
        float far = MathF.Max(FarClip, near + 1e-3f);
        if (Orthographic)
        {
            float h = OrthographicSize * 2f;
            return Matrix4x4.CreateOrthographicLeftHanded(h * aspect, h, near, far);
        }

        float fov = Math.Clamp(FieldOfView, 1f, 179f) * Rotations.RadiansPerDegree;
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, aspect, near, far);
    }

    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    /// <summary>
    /// Where a world point lands in this camera's pixel area (origin top-left, y down, of the viewport
    /// or target texture); z is the distance in front of the camera, negative behind it.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, int pixelWidth, int pixelHeight)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection((float)pixelWidth / pixelHeight));
        Vector3 viewPos = Vector3.Transform(world, ViewMatrix);
        float w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        float nx = clip.X / w;
        float ny = clip.Y / w;
        return new Vector3((nx * 0.5f + 0.5f) * pixelWidth, (0.5f - ny * 0.5f) * pixelHeight, viewPos.Z);
    }

    /// <summary>The same on the window this camera draws to, using the platform's screen size and the viewport.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        int sw = Host.Platform.ScreenWidth;
        int sh = Host.Platform.ScreenHeight;
        (int w, int h) = PixelSize(sw, sh);
        Vector3 p = WorldToScreen(world, w, h);
        return TargetTexture is null ? new Vector3(p.X + Viewport.X * sw, p.Y + Viewport.Y * sh, p.Z) : p;
    }

    /// <summary>The ray from the camera through a point of its pixel area (origin top-left, y down).</summary>
    public ViewRay RayThroughScreenPoint(Vector2 point, int pixelWidth, int pixelHeight)
    {
        Matrix4x4 vp = ViewProjection((float)pixelWidth / pixelHeight);
        if (!Matrix4x4.Invert(vp, out Matrix4x4 inverse))
        {
            return new ViewRay(Transform.Position, Transform.Forward);
        }

        float nx = point.X / pixelWidth * 2f - 1f;
        float ny = 1f - point.Y / pixelHeight * 2f;
        Vector4 a = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inverse);
        Vector4 b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inverse);
        Vector3 nearPoint = new Vector3(a.X, a.Y, a.Z) / a.W;
        Vector3 farPoint = new Vector3(b.X, b.Y, b.Z) / b.W;
        return new ViewRay(nearPoint, Vector3.Normalize(farPoint - nearPoint));
    }

    /// <summary>The same for a window point, using the platform's screen size and the viewport.</summary>
    public ViewRay RayThroughScreenPoint(Vector2 screenPoint)
    {
        int sw = Host.Platform.ScreenWidth;
        int sh = Host.Platform.ScreenHeight;
        (int w, int h) = PixelSize(sw, sh);
        Vector2 local = TargetTexture is null ? screenPoint - new Vector2(Viewport.X * sw, Viewport.Y * sh) : screenPoint;
        return RayThroughScreenPoint(local, w, h);
    }

    public bool SeesLayer(int layer) => (VisibleLayers & (1u << layer)) != 0;

    protected override void OnEnabled()
    {
        world = RenderWorld.Of(Host);
        world.Add(this);
    }

    protected override void OnDisabled()
    {
        world?.Remove(this);
        world = null;
    }
}
