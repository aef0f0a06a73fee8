using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;

namespace Boulevard.Game.Vehicles;

/// <summary>The character's own parts that a boarding switches off while it moves the character by script.</summary>
[SerializableSettings]
public sealed class CharacterComponents
{
    public RigidBody? rigidbody;
    public Collider? collider;
    public NavObstacle? navMeshObstacle;

    /// <summary>The character motor of the character kit.</summary>
    public Component? characterMotor;

    /// <summary>The player input controller of the character kit.</summary>
    public Component? playerInputController;
}
