using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Game.Arrival;
using Boulevard.Game.SceneFlow;
using Boulevard.Kits.Traffic;
using Boulevard.Content.City;

namespace Boulevard.Content.Scenes;

/// <summary>
/// "Airport" started on its own (say with --scene): the scene is only the apron's airliner, lights and
/// rental row, made to be added to a city, whose ground, terminal and runway it stands by; alone it is
/// empty sky. So this loads the city first and stands the player in the airport gate, where walking in
/// adds the airport as it does in play. It keeps itself across the change and goes once the player
/// stands there (or once another scene than the city came instead).
/// </summary>
public sealed class AirportOnItsOwn : Component, IFrameStep
{
    /// <summary>The city the airport is added to.</summary>
    public string BaseScene = SceneNames.City;

    private bool changed;

    /// <summary>True when <paramref name="scene"/> is being built with no other scene open: nothing for it to be added to.</summary>
    public static bool IsAlone(Engine.Scenes.Scene scene)
    {
        foreach (Engine.Scenes.Scene other in scene.Host.Scenes.Loaded)
        {
            if (!ReferenceEquals(other, scene))
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnStart()
    {
        Scenes.KeepAcrossLoads(SceneObject);
        if (!Scenes.Load(BaseScene))
        {
            SceneObject.Destroy();
        }
    }

    public void FrameStep()
    {
        if (!changed)
        {
            // The load is done at the end of the frame that asked for it.
            changed = Scenes.ActiveSceneName != SceneNames.Airport;
            return;
        }

        if (Scenes.ActiveSceneName != BaseScene)
        {
            SceneObject.Destroy();
            return;
        }

        if (Host.FindFirst<InstantiateCharacter>()?.Character is not { } character || CityScene.Find(Scenes.ActiveScene) is not { } world)
        {
            return;
        }

        if (world.Plan.Doors.FirstOrDefault(d => d.Level == AdditiveLoad.Airport) is { } gate)
        {
            StandIn(character, gate);
        }

        SceneObject.Destroy();
    }

    // On the ground in the gate, facing the airliner across the apron with the camera behind, at rest and in the standing pose.
    private void StandIn(SceneObject character, Door gate)
    {
        RigidBody? body = character.Get<RigidBody>();
        Vector3 at = gate.Trigger.Center;
        if (this.Physics().Raycast(at + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out RaycastHit ground, 12f, LayerMask.DefaultRaycastLayers, body))
        {
            at = ground.Point;
        }

        Vector3 ahead = AirportScene.AircraftSpot - at;
        float yaw = MathF.Atan2(ahead.X, ahead.Z) * Rotations.DegreesPerRadian;
        character.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.05f, 0f), Rotations.Yaw(yaw));
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
        }

        if (TrafficManager.Find(Host)?.PlayerCamera is { } view)
        {
            view.SetAngles(yaw, view.StartPitch);
        }

        character.FindInChildren<AnimationController>()?.Play(Clips.StateNames.Grounded);
    }
}
