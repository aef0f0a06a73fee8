/*
 * Holds scene names as constants and gathers them in one list, whose zero-based index is the
 * scene's position.
 */
namespace Boulevard.Content.Scenes;

/// <summary>The build list: scene names by position. Position 4 is the loading scene; 11 is added to a city scene.</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string MainMenu = "MainMenu";
    public const string Creator = "Creator";
    public const string Night = "Night";
    public const string LoadingScreen = "LoadingScreen";
    public const string Day = "Day";
    public const string City = "City";
    public const string FitnessClub = "Fitnes Club";
    public const string DanceClub = "Dance Club";
    public const string Home = "Home";
    public const string Forest = "Forest";
    public const string Airport = "Airport";
    public const string CarRental = "Car Rental";
    public const string Showcase = "Showcase";

    /// <summary>
    /// Order matters: counting from zero, LoadingScreen is at 4 and Airport at 11, so an entry
    /// inserted before them shifts both, while one appended after Showcase moves nothing.
    /// </summary>
    public static readonly IReadOnlyList<string> BuildList = new[]
    {
        Menu, MainMenu, Creator, Night, LoadingScreen, Day, City, FitnessClub, DanceClub, Home, Forest, Airport, CarRental, Showcase,
    };
}
