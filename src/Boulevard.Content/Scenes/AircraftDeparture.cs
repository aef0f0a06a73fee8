using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Game.Arrival;

namespace Boulevard.Content.Scenes;

/// <summary>
/// The night's way out: made active, it takes the player aboard the waiting aircraft (the character
/// leaves the street and the aircraft's chase camera takes over from the follow cameras), then rolls
/// the aircraft down the runway, gathering speed, and flies it up along <see cref="Path"/> toward the
/// finish. The aircraft's own controller is held still for the whole ending; this moves its object.
/// </summary>
public sealed class AircraftDeparture : Component, IFrameStep
{
    public SceneObject? tuft;

    /// <summary>The points the aircraft passes, from where it stands; the first leg is the take-off run.</summary>
    public List<Vector3> Path = new();

    /// <summary>Acceleration on the take-off run and in the climb, metres per second squared.</summary>
    public float Acceleration = 4.5f;
    public float TopSpeed = 55f;

    /// <summary>The arrival whose character is taken aboard when the departure starts.</summary>
    public InstantiateCharacter? arrival;

    /// <summary>Cameras switched off when the aircraft's own camera takes over.</summary>
    public List<Camera> StreetCameras = new();
    public Camera? AircraftCamera;

    /// <summary>Street interfaces (the HUD, the watchers' meters) put away once the player is aboard.</summary>
    public List<SceneObject> HideOnBoard = new();

    private int leg;
    private float speed;

    [NotASetting]
    public float Speed => speed;

    public void FrameStep()
    {
        if (tuft is null || tuft.IsDestroyed || leg >= Path.Count)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        speed = MathF.Min(TopSpeed, speed + Acceleration * dt);
        float step = speed * dt;
        Transform plane = tuft.Transform;
        Vector3 at = plane.Position;
        while (step > 0f && leg < Path.Count)
        {
            Vector3 to = Path[leg] - at;
            float left = to.Length();
            if (left <= step)
            {
                at = Path[leg];
                step -= left;
                leg++;
                continue;
            }

            Vector3 dir = to / left;
            at += dir * step;
            step = 0f;
            // Nose along the leg, turned toward it smoothly so the climb-out reads as a rotation, not a jump.
            Quaternion want = Rotations.Facing(dir);
            plane.Rotation = Quaternion.Slerp(plane.Rotation, want, 1f - MathF.Exp(-2.5f * dt));
        }

        plane.Position = at;
    }

    protected override void OnEnabled()
    {
        leg = 0;
        speed = 0f;
        if (arrival?.Character is { IsDestroyed: false } passenger)
        {
            passenger.IsActive = false;
        }

        foreach (SceneObject o in HideOnBoard)
        {
            o.IsActive = false;
        }

        foreach (Camera c in StreetCameras)
        {
            c.Enabled = false;
            foreach (Component other in c.SceneObject.Components)
            {
                if (other is not Camera)
                {
                    other.Enabled = false;
                }
            }
        }

        if (AircraftCamera is not null)
        {
            AircraftCamera.SceneObject.IsActive = true;
            AircraftCamera.Enabled = true;
            foreach (Component other in AircraftCamera.SceneObject.Components)
            {
                other.Enabled = true;
            }
        }
    }
}
