namespace Boulevard.Desktop.Launch;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? Scene { get; set; }

    public string? ProfilePath { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>--window or --fullscreen was given: this run keeps that window, whatever the options say.</summary>
    public bool WindowGiven { get; set; }

    public bool Headless { get; set; }

    /// <summary>Stop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; set; }

    public int? Seed { get; set; }

    public string? InputPath { get; set; }

    public string? RecordPath { get; set; }

    public string? DumpPath { get; set; }

    public List<ScreenshotRequest> Screenshots { get; } = new();

    /// <summary>Play the seeded monkey soak with this seed (headless only).</summary>
    public int? MonkeySeed { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>The hidden drawing benchmark: a grid of this many boxes, one by one and then merged.</summary>
    public int BenchDrawBoxes { get; set; }

    /// <summary>The frame benchmark's route (a replay file), or null for a game run.</summary>
    public string? BenchRoute { get; set; }
}
