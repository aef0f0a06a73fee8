using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Ambient;
using Boulevard.Kits.Characters;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The city's photo mode: <see cref="Key"/> swaps the view for a free-fly camera
/// (<see cref="MouseOrbitImproved"/>) starting where the view was, hides the interface and holds the
/// player's walking, so a picture can be framed and taken with F9; the key again gives everything back.
/// </summary>
public sealed class PhotoMode : Component, IFrameStep, IAfterFrameStep, IGuiPass
{
    public const Key Toggle = Key.O;

    /// <summary>How far above the ground the photo camera keeps: the free flight would go under the streets.</summary>
    public const float GroundClearance = 0.3f;

    private const float GroundProbe = 1.5f;

    /// <summary>The free-fly camera, on an object of its own that stays off outside photo mode.</summary>
    public Camera? PhotoCamera;

    private readonly List<Camera> hiddenCameras = new();
    private readonly List<Canvas> hiddenCanvases = new();
    private PlayerInputController? heldInput;

    [NotASetting]
    public bool IsOn { get; private set; }

    public void FrameStep()
    {
        if (PhotoCamera is null || !ActionInput.Of(Host).WasPressed(ControlAction.PhotoMode))
        {
            return;
        }

        if (IsOn)
        {
            Leave();
        }
        else
        {
            Enter(PhotoCamera);
        }
    }

    public void AfterFrameStep()
    {
        if (!IsOn || PhotoCamera is null)
        {
            return;
        }

        // A short look from just above the camera: a frame's flight never sinks it further, and a roof far
        // overhead does not count.
        Transform eye = PhotoCamera.Transform;
        Vector3 above = eye.Position + new Vector3(0f, GroundProbe, 0f);
        if (this.Physics().Raycast(above, -Vector3.UnitY, out RaycastHit ground, GroundProbe + GroundClearance) && eye.Position.Y < ground.Point.Y + GroundClearance)
        {
            eye.Position = eye.Position with { Y = ground.Point.Y + GroundClearance };
        }
    }

    public void OnGui(ImmediateGui gui)
    {
        if (IsOn)
        {
            var rect = new GuiRect(16f, Host.Platform.ScreenHeight - 46f, 760f, 30f);
            gui.DrawBox(rect, new Color(0f, 0f, 0f, 0.45f));
            gui.Label(rect with { X = 26f }, "Photo mode: drag to look, arrows fly, both mouse buttons fly forward, F9 takes the picture, O returns", 16f, Color.White, TextAlignment.MiddleLeft);
        }
    }

    protected override void OnDisabled()
    {
        if (IsOn)
        {
            Leave();
        }
    }

    private void Enter(Camera photo)
    {
        Camera? view = ScreenCamera.Find(Host);
        if (view is not null)
        {
            photo.Transform.SetPositionAndRotation(view.Transform.Position, view.Transform.Rotation);
            photo.FieldOfView = view.FieldOfView;
            photo.FarClip = view.FarClip;
            photo.VisibleLayers = view.VisibleLayers;
        }

        photo.SceneObject.IsActive = true;
        if (photo.SceneObject.Get<MouseOrbitImproved>() is { } orbit)
        {
            // The orbit goes on from where the view was, not from where it was left last time.
            System.Numerics.Vector3 angles = photo.Transform.Angles;
            orbit.x = angles.Y;
            orbit.y = angles.X;
        }

        foreach (Camera c in RenderWorld.Of(Host).Cameras)
        {
            if (c != photo && c.IsLive && c.TargetTexture is null)
            {
                hiddenCameras.Add(c);
            }
        }

        foreach (Camera c in hiddenCameras)
        {
            c.Enabled = false;
        }

        Host.FindAll(hiddenCanvases);
        hiddenCanvases.RemoveAll(c => !c.IsLive);

        foreach (Canvas canvas in hiddenCanvases)
        {
            canvas.Enabled = false;
        }

        heldInput = Host.FindFirst<PlayerInputController>() is { Enabled: true } input ? input : null;
        if (heldInput is not null)
        {
            heldInput.Enabled = false;
        }

        IsOn = true;
    }

    private void Leave()
    {
        IsOn = false;
        PhotoCamera?.SceneObject.IsActive = false;
        foreach (Camera c in hiddenCameras)
        {
            if (!c.IsDestroyed)
            {
                c.Enabled = true;
            }
        }

        foreach (Canvas canvas in hiddenCanvases)
        {
            if (!canvas.IsDestroyed)
            {
                canvas.Enabled = true;
            }
        }

        if (heldInput is { IsDestroyed: false })
        {
            heldInput.Enabled = true;
        }

        hiddenCameras.Clear();
        hiddenCanvases.Clear();
        heldInput = null;
    }
}
