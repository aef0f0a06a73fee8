using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.Hud;

/// <summary>
/// One world target the <see cref="WaypointHud"/> points the player at. The story missions steer the
/// HUD's first marker by setting <see cref="Target"/> and clearing or setting <see cref="Hide"/>.
/// A marker without a target, or whose target object is inactive, shows nothing either.
/// </summary>
[SerializableSettings]
public sealed class WaypointMarker
{
    /// <summary>What the marker points at.</summary>
    public Transform? Target;

    /// <summary>Set to take the marker off the screen without forgetting its target.</summary>
    public bool Hide;

    /// <summary>Tint of the marker's diamond, its edge arrow and its texts.</summary>
    public Color Color = new(1f, 0.85f, 0.1f);

    /// <summary>Optional caption under the distance ("Home", "Pickup"); empty for none.</summary>
    public string Label = "";

    /// <summary>The marker sits this far from the target's origin, in world units (above a door, not in the floor).</summary>
    public Vector3 Offset = new(0f, 2f, 0f);

    /// <summary>Shows the distance from the local player in metres.</summary>
    public bool ShowDistance = true;
}
