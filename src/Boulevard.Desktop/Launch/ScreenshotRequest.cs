namespace Boulevard.Desktop.Launch;

/// <summary>Capture the window to <see cref="Path"/> once frame <see cref="Frame"/> has been drawn.</summary>
public readonly record struct ScreenshotRequest(long Frame, string Path);
