using Boulevard.Engine.Core;

namespace Boulevard.Engine.Physics;

/// <summary>A shape attached to a scene object: solid, or a trigger volume that only reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter, stay and leave instead of pushing back.</summary>
    public bool IsTrigger;
}
