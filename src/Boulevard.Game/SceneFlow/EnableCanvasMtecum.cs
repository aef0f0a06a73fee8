using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.SceneFlow;

/// <summary>
/// The trigger at a place's door: records where the player is to arrive next time ("where", and the
/// day or night memory "GisherCerek" for codes 2 and 3) and which scene comes next, then shows the
/// entry overlay, which fades out and changes scene. A car driven into it only brings up the get-in
/// button and leaves its id under "Car".
/// </summary>
public sealed class EnableCanvasMtecum : Component, ITriggerEnter
{
    public const string HandleTriggerTag = "HandleTrigger";
    public const string PlayerTag = "Player";

    /// <summary>Arrival code of a door that leads back to the city of the day or night remembered.</summary>
    public const int BackToCity = 1;
    public const int DayCode = 2;
    public const int NightCode = 3;

    public SceneObject? CanvasMtecum;
    public string level = "";
    public int where;

    public void OnTriggerEnter(Collider other)
    {
        if (other.HasTag(HandleTriggerTag))
        {
            GameControl.manager?.getInVehicle?.IsActive = true;
            if (other.Transform.Root.SceneObject.Get<CarRig>() is { } rig)
            {
                Profile.SetInt(ProfileKeys.CarAtDoor, rig.id);
            }
        }

        if (!other.HasTag(PlayerTag))
        {
            return;
        }

        Enter();
    }

    /// <summary>The player goes through this door: steps 3 to 7 of the entry.</summary>
    public void Enter()
    {
        Profile.SetInt(ProfileKeys.Where, where);
        if (where is DayCode or NightCode)
        {
            Profile.SetInt(ProfileKeys.GisherCerek, where);
        }

        Profile.SetText(ProfileKeys.SceneToLoad, NextScene());
        CanvasMtecum?.IsActive = true;
    }

    /// <summary>The scene this door leads to now.</summary>
    public string NextScene() => where == BackToCity
        ? Profile.GetInt(ProfileKeys.GisherCerek) == DayCode ? "Day" : "Night"
        : level;
}
