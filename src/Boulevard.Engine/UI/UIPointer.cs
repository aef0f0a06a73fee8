using System.Numerics;

namespace Boulevard.Engine.UI;

/// <summary>A mouse (id <see cref="MouseId"/>) or a finger, in window pixels with y down.</summary>
public readonly record struct UIPointer(int Id, Vector2 Position)
{
    public const int MouseId = -1;

    public bool IsMouse => Id == MouseId;
}
