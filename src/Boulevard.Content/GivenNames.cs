using System.Diagnostics.CodeAnalysis;

// Members that keep the names the game's design gives them (settings filled in by the scenes, button
// handlers, state fields) rather than the project's PascalCase rule.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name given by the game's design", Scope = "member", Target = "~F:Boulevard.Content.Scenes.AircraftDeparture.arrival")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name given by the game's design", Scope = "member", Target = "~F:Boulevard.Content.Scenes.AircraftDeparture.tuft")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name given by the game's design", Scope = "member", Target = "~F:Boulevard.Content.Scenes.DeveloperKeys.arrival")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name given by the game's design", Scope = "member", Target = "~F:Boulevard.Content.Scenes.FareDeveloperKey.arrival")]
