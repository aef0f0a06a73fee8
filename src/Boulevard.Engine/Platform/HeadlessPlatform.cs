namespace Boulevard.Engine.Platform;

/// <summary>The platform without a window: it remembers what was asked of it, for tests and dumps.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public PlatformKind Kind { get; set; } = PlatformKind.Headless;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Empty unless a test names a folder: a headless run saves no pictures.</summary>
    public string PicturesFolder { get; set; } = "";

    public List<string> Captures { get; } = new();

    public List<string> OpenedPages { get; } = new();

    public bool QuitRequested { get; private set; }

    public bool IsFocused { get; set; } = true;

    public void CaptureScreen(string path) => Captures.Add(path);

    public void Quit() => QuitRequested = true;

    public void OpenPage(string url)
    {
        if (PageAddress.IsWebAddress(url))
        {
            OpenedPages.Add(url);
        }
    }
}
