namespace Boulevard.Engine.Rendering;

/// <summary>A part of the screen (or target texture) as fractions, origin top-left, y down.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0f, 0f, 1f, 1f);
}
