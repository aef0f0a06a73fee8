namespace Boulevard.Content.Sounds;

/// <summary>The names the synthesised sounds are found by.</summary>
public static class SoundNames
{
    public const string EngineHum = "EngineHum";
    public const string DoorOpen = "DoorOpen";
    public const string DoorShut = "DoorShut";
    public const string Splash = "Splash";
    public const string Click = "Click";

    /// <summary>The menu's pointer-over sound, played by name by the menu audio.</summary>
    public const string Hover = "Hover";
    public const string DeathCry = "DeathCry";

    /// <summary>A car hitting something hard: a thud and a crunch of metal and glass.</summary>
    public const string Crash = "Crash";
    public const string BearGrowl = "BearGrowl";
    public const string Coin = "Coin";
    public const string MusicNight = "MusicNight";
    public const string MusicDay = "MusicDay";
    public const string MusicClub = "MusicClub";

    public const int FootstepVariants = 4;
    public const int SwimStrokeVariants = 4;

    public static string Footstep(int i) => "Footstep" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string SwimStroke(int i) => "SwimStroke" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
