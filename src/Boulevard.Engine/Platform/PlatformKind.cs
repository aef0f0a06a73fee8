namespace Boulevard.Engine.Platform;

public enum PlatformKind
{
    /// <summary>No window: tests, benchmarks, replays.</summary>
    Headless,
    Linux,
    Windows,
    MacOS,

    /// <summary>Never the desktop build; kept so settings chosen per platform can be told apart and tested.</summary>
    IOS,
}
