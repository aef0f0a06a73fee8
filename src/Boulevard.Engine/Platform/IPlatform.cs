namespace Boulevard.Engine.Platform;

/// <summary>What the game may ask of the machine it runs on.</summary>
public interface IPlatform
{
    PlatformKind Kind { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>
    /// The folder for the game's own pictures (screenshots): the user's pictures folder + "Boulevard".
    /// Empty when the platform has none; nothing is saved then.
    /// </summary>
    string PicturesFolder { get; }

    /// <summary>Writes the next drawn frame to a PNG file at <paramref name="path"/>.</summary>
    void CaptureScreen(string path);

    /// <summary>Asks the application to end after this frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>Asks the system's browser to show a web page. Only http and https addresses are passed on.</summary>
    void OpenPage(string url);

    /// <summary>False while the window is in the background: the game pauses when its options ask for it.</summary>
    bool IsFocused => true;
}
