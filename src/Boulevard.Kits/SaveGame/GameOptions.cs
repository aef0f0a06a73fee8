using Boulevard.Engine.Profiles;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// The player's options as they are kept in the profile, under keys of their own ("options." and a
/// name) except the two the game shares: the view distance "cameraFarValue" and "controlMode". Every
/// read gives a value in range: a missing, hand-broken or out-of-range value reads as the default.
/// </summary>
public static class GameOptions
{
    public const string WindowWidthKey = "options.WindowWidth";
    public const string WindowHeightKey = "options.WindowHeight";
    public const string FullscreenKey = "options.Fullscreen";
    public const string VSyncKey = "options.VSync";
    public const string FrameCapKey = "options.FrameCap";
    public const string FieldOfViewKey = "options.FieldOfView";
    public const string MouseSensitivityKey = "options.MouseSensitivity";
    public const string InvertMouseKey = "options.InvertMouse";
    public const string MasterVolumeKey = "options.MasterVolume";
    public const string MusicVolumeKey = "options.MusicVolume";
    public const string EffectsVolumeKey = "options.EffectsVolume";
    public const string MenuAdsKey = "options.MenuAds";
    public const string PauseOnFocusLossKey = "options.PauseOnFocusLoss";
    public const string QualityKey = "options.Quality";
    public const string MouseLookKey = "options.MouseLook";
    public const string PadDeadZoneKey = "options.PadDeadZone";
    public const string PadLookSensitivityKey = "options.PadLookSensitivity";
    public const string FrameStatsKey = "options.FrameStats";
    public const string BorderlessKey = "options.Borderless";
    public const string TextSizeKey = "options.TextSize";
    public const string InterfaceScaleKey = "options.InterfaceScale";
    public const string ColoursKey = "options.Colours";

    /// <summary>The colour sets of the maps, markers and gauges, by their number in "options.Colours".</summary>
    public static readonly IReadOnlyList<string> ColourSets = ["Standard", "Colour-safe"];

    /// <summary>Low, medium, high: how many street lights and lamps light the scene around the camera.</summary>
    public static readonly IReadOnlyList<string> QualityLevels = ["Low", "Medium", "High"];

    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const int DefaultFrameCap = 60;
    public const float DefaultFieldOfView = 60f;
    public const float DefaultMusicVolume = 0.8f;

    /// <summary>The window sizes offered; any other stored size is still honoured when it is within the screen limits.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> Resolutions = [(1024, 576), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Frame caps offered; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>View distances offered, in metres.</summary>
    public static readonly IReadOnlyList<float> ViewDistances = [100f, 200f, 400f, 800f];

    public static int WindowWidth(Profile p) => InRange(p.GetInt(WindowWidthKey, DefaultWindowWidth), 320, 7680, DefaultWindowWidth);

    public static int WindowHeight(Profile p) => InRange(p.GetInt(WindowHeightKey, DefaultWindowHeight), 240, 4320, DefaultWindowHeight);

    public static bool Fullscreen(Profile p) => WindowMode(p) == 2;

    /// <summary>0 windowed, 1 borderless (a frameless window the size of the screen), 2 full screen, which wins over borderless.</summary>
    public static int WindowMode(Profile p) => p.GetInt(FullscreenKey) != 0 ? 2 : p.GetInt(BorderlessKey) != 0 ? 1 : 0;

    /// <summary>The camera turns with the mouse alone, the cursor held by the window; off: only while the right button is held.</summary>
    public static bool MouseLook(Profile p) => p.GetInt(MouseLookKey, 1) != 0;

    /// <summary>How far a stick must move before it counts, 0.05..0.5.</summary>
    public static float PadDeadZone(Profile p) => InRange(p.GetFloat(PadDeadZoneKey, 0.15f), 0.05f, 0.5f, 0.15f);

    /// <summary>A factor on the camera's own stick speed.</summary>
    public static float PadLookSensitivity(Profile p) => InRange(p.GetFloat(PadLookSensitivityKey, 1f), 0.1f, 5f, 1f);

    /// <summary>A factor on the size of every text on screen, 0.8 to 1.3.</summary>
    public static float TextSize(Profile p) => InRange(p.GetFloat(TextSizeKey, 1f), 0.8f, 1.3f, 1f);

    /// <summary>A factor on the size of the whole interface (buttons, panels, gauges, texts), 0.8 to 1.2.</summary>
    public static float InterfaceScale(Profile p) => InRange(p.GetFloat(InterfaceScaleKey, 1f), 0.8f, 1.2f, 1f);

    /// <summary>0 the standard colours, 1 the colour-safe set of the maps, markers and gauges.</summary>
    public static int Colours(Profile p) => InRange(p.GetInt(ColoursKey), 0, 1, 0);

    public static bool ColourSafe(Profile p) => Colours(p) == 1;

    /// <summary>The frame-rate figure in the corner (F3 turns it on and off).</summary>
    public static bool FrameStats(Profile p) => p.GetInt(FrameStatsKey) != 0;

    public static bool VSync(Profile p) => p.GetInt(VSyncKey, 1) != 0;

    public static int FrameCap(Profile p) => InRange(p.GetInt(FrameCapKey, DefaultFrameCap), 0, 1000, DefaultFrameCap) is var cap && cap is > 0 and < 15 ? DefaultFrameCap : cap;

    public static float FieldOfView(Profile p) => InRange(p.GetFloat(FieldOfViewKey, DefaultFieldOfView), 40f, 110f, DefaultFieldOfView);

    /// <summary>A factor on the camera's own mouse speed.</summary>
    public static float MouseSensitivity(Profile p) => InRange(p.GetFloat(MouseSensitivityKey, 1f), 0.1f, 5f, 1f);

    public static bool InvertMouse(Profile p) => p.GetInt(InvertMouseKey) != 0;

    public static float MasterVolume(Profile p) => InRange(p.GetFloat(MasterVolumeKey, 1f), 0f, 1f, 1f);

    public static float MusicVolume(Profile p) => InRange(p.GetFloat(MusicVolumeKey, DefaultMusicVolume), 0f, 1f, DefaultMusicVolume);

    public static float EffectsVolume(Profile p) => InRange(p.GetFloat(EffectsVolumeKey, 1f), 0f, 1f, 1f);

    public static bool MenuAds(Profile p) => p.GetInt(MenuAdsKey, 1) != 0;

    public static bool PauseOnFocusLoss(Profile p) => p.GetInt(PauseOnFocusLossKey, 1) != 0;

    /// <summary>0 low, 1 medium, 2 high (the default).</summary>
    public static int Quality(Profile p) => InRange(p.GetInt(QualityKey, 2), 0, 2, 2);

    /// <summary>The share of the renderer's point lights the quality allows: a quarter, a half, all.</summary>
    public static float LightShare(Profile p) => Quality(p) switch { 0 => 0.25f, 1 => 0.5f, _ => 1f };

    /// <summary>The view distance: what the player follow camera reads when it starts.</summary>
    public static float ViewDistance(Profile p) =>
        InRange(p.GetFloat(ProfileKeys.CameraFarValue, ProfileKeys.CameraFarValueMissing), 1f, 5000f, ProfileKeys.CameraFarValueMissing);

    /// <summary>1 = keyboard ("simple"), 2 = on-screen controls ("touch").</summary>
    public static int ControlMode(Profile p) => p.GetInt(ProfileKeys.ControlMode, 1) == 2 ? 2 : 1;

    private static int InRange(int v, int min, int max, int fallback) => v >= min && v <= max ? v : fallback;

    private static float InRange(float v, float min, float max, float fallback) => float.IsFinite(v) && v >= min && v <= max ? v : fallback;
}
