namespace Boulevard.Engine.Core;

/// <summary>
/// Where each engine system runs among the others that join the loop at the same point: lower runs
/// first. Physics steps the bodies before anything reads them, navigation and animation follow, audio
/// plays from the poses animation left, the interface routes the pointer before the game's services
/// read it, and the renderer's scene state is reset last. The gaps leave room for new systems.
/// </summary>
public static class EngineSystemOrder
{
    public const int Physics = 100;
    public const int Navigation = 200;
    public const int Animation = 300;
    public const int Audio = 400;
    public const int UI = 500;
    public const int Services = 600;
    public const int Rendering = 700;
}
