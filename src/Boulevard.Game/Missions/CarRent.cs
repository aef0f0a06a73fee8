using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;

namespace Boulevard.Game.Missions;

/// <summary>
/// The airport's rental screen: the camera stops in front of one of five cars at a time, the left and
/// right buttons move it along the row, and the select button rents the car on view (the first is the
/// showroom's: it only shows <see cref="buy"/>). Renting records the car and the arrival in the
/// profile and leaves for the city through the entry overlay, where the car waits beside the player.
/// </summary>
public sealed class CarRent : Component, IFrameStep, IAfterFrameStep
{
    public const int LastCar = 4;

    /// <summary>The template of the airport's row of rental cars.</summary>
    public const string RowTemplate = "AirportCarRental";

    /// <summary>Where the camera stands for each car, from the first (index 0) along the row.</summary>
    public static readonly IReadOnlyList<Vector3> CameraTargets =
    [
        new(913.48f, 6.52f, 227.6f),
        new(908.4f, 6.52f, 227.6f),
        new(902.6f, 6.52f, 227.6f),
        new(897.6f, 6.52f, 227.6f),
        new(891.6f, 6.52f, 227.6f),
    ];

    public SceneObject? cam;
    public SceneObject? buy;
    public SceneObject? CanvasMtecum;
    public int c;
    public float smoothSpeed = 0.125f;

    /// <summary>The pointer-over sound the rental plays by name ("Hover"), through this object's audio source.</summary>
    public AudioClip? HoverClip;

    /// <summary>The row of cars once it has come in.</summary>
    public SceneObject? Row { get; private set; }

    protected override void OnStart()
    {
        c = 0;
        StartTask(RentalRowLoading.InstantiateCar(this, row => Row = row));
    }

    public void right()
    {
        buy!.IsActive = false;
        if (c <= 3)
        {
            PlayHover();
            c++;
        }
    }

    public void left()
    {
        buy!.IsActive = false;
        if (c > 0)
        {
            PlayHover();
            c--;
        }
    }

    public void selectCharacter()
    {
        if (c == 0)
        {
            buy!.IsActive = true;
            return;
        }

        PlayHover();
        Profile.SetInt(ProfileKeys.Car, c);
        Profile.SetText(ProfileKeys.SceneToLoad, "City");
        Profile.SetInt(ProfileKeys.Where, 0);
        CanvasMtecum!.IsActive = true;
    }

    public void FrameStep()
    {
        if (Get<Canvas>() is { Enabled: true } && cam!.Get<AnimationController>() is { } intro)
        {
            intro.Enabled = false;
        }
    }

    public void AfterFrameStep()
    {
        float fraction = Math.Clamp(smoothSpeed, 0f, 1f);
        Transform view = cam!.Transform;
        Vector3 old = view.Position;
        view.Position = old + (CameraTargets[Math.Clamp(c, 0, LastCar)] - old) * fraction;
    }

    private void PlayHover()
    {
        if (Get<AudioSource>() is { } source && HoverClip is not null)
        {
            source.PlayOnce(HoverClip);
        }
    }
}
