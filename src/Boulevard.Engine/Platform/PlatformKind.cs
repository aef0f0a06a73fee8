namespace Boulevard.Engine.Platform;

public enum PlatformKind
{
    /// <summary>No window: tests, benchmarks, replays.</summary>
    Headless,
    Linux,
    Windows,
    MacOS,
}
