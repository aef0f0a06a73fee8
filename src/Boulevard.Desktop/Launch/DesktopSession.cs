namespace Boulevard.Desktop.Launch;

/// <summary>Whether a window can be opened here at all, checked before touching the graphics library.</summary>
public static class DesktopSession
{
    public static bool Available(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "neither DISPLAY nor WAYLAND_DISPLAY is set";
                return false;
            }
        }

        return true;
    }
}
