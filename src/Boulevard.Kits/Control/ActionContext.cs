namespace Boulevard.Kits.Control;

/// <summary>
/// Where an action is used. Two actions may share a key only when they are never used in the same
/// place: walking and driving both take W, but two walking actions may not.
/// </summary>
[Flags]
public enum ActionContext
{
    Walking = 1,
    Driving = 2,
    Flying = 4,

    /// <summary>Screens that are not play: the creator, the rental screen, the free camera that looks round the city.</summary>
    Menus = 8,
    Vehicles = Driving | Flying,
    Everywhere = Walking | Driving | Flying,
}
