using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Wildlife;

namespace Boulevard.Game.Places;

/// <summary>
/// The birds' trigger: the player walking in scares the whole flock off its landing spots; anything
/// that comes in makes the bench solid.
/// </summary>
public sealed class BirdFly : Component, ITriggerEnter
{
    public LandingSpotController? _landingSpotController;
    public SceneObject? nstaran;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            _landingSpotController!.ScareAll();
        }

        nstaran!.Get<BoxCollider>()!.Enabled = true;
    }
}
