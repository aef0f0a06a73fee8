using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Characters;

namespace Boulevard.Game.Vehicles;

/// <summary>The character's own parts that a boarding switches off while it moves the character by script.</summary>
[SerializableSettings]
public sealed class CharacterComponents
{
    public RigidBody? Rigidbody;
    public Collider? Collider;
    public NavObstacle? NavMeshObstacle;

    public CharacterMotor? CharacterMotor;
    public PlayerInputController? PlayerInputController;
}
