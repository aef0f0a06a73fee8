using Boulevard.Engine.Core;

namespace Boulevard.Game.Places;

/// <summary>Marks a striking object (a thrown stone, a stick) that lights the impact flare.</summary>
#pragma warning disable CS8981 // The game gives this marker its lower-case name.
public sealed class udar : Component
#pragma warning restore CS8981
{
    /// <summary>The tag a striking object carries, which is what the flare looks for.</summary>
    public const string StrikeTag = "udar";
}
