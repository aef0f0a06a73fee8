/*
 * Checks the dance club in two parts: InstantiateClubCharacter spawning the stored character,
 * dressed and ready for the club, and ClubFunctions showing an icon to the player standing in its
 * volume. The spawn test fills the profile first, because the spawner reads it when the host
 * steps, and borrows its character templates from HomeTests. The icon test moves bodies in and out
 * of a trigger box and runs frames so that physics reports the change.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Places;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Cameras;

namespace Boulevard.Game.Tests.Places;

public sealed class DanceClubTests : IDisposable
{
    public DanceClubTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// With nothing stored the first character is used. The hairstyle value is a child index in the
    /// wardrobe, not a position among the hairstyles: they fill children 9 to 13 for the first
    /// character and 10 to 13 for the second.
    /// </summary>
    [Theory]
    [InlineData(null, "Character0", "hairstyles", 9, 9)]
    [InlineData(1, "Character1", "hairstylesW", 12, 10)]
    public void TheClubSpawnsTheDressedCharacterWithTheClubsBoardingAndEndsTheFirstVisit(int? stored, string template, string hairKey, int hairstyle, int firstHairstyle)
    {
        var host = HeadlessHost.ForTests();
        HomeTests.RegisterCharacters(host, InstantiateClubCharacter.DanceState);
        if (stored is { } c)
        {
            host.Profile.SetInt(ProfileKeys.Character, c);
        }

        host.Profile.SetInt(ProfileKeys.FirstTime, 1);
        host.Profile.SetInt(hairKey, hairstyle);
        PlayerFollowCamera follow = host.CreateObject("PlayerCamera").Add<PlayerFollowCamera>();
        SceneObject spawnerObject = host.CreateObject("Spawner");
        spawnerObject.Transform.Position = new Vector3(0f, 0.02f, -1.4f);
        spawnerObject.Transform.Angles = new Vector3(0f, 180f, 0f);
        InstantiateClubCharacter spawner = spawnerObject.Add<InstantiateClubCharacter>();
        spawner.cam = follow.SceneObject;
        host.Step();

        SceneObject character = spawner.Character!;
        Assert.Equal(template + "(Clone)", character.Name);
        Assert.Equal(spawnerObject.Transform.Position, character.Transform.Position);
        Assert.Equal(180f, character.Transform.Angles.Y, 3);
        Assert.Same(character.Transform, follow.target);
        // The template is built with DriveVehicle but without GetOnCoaster, so the spawner must
        // have added the one and switched off the other.
        Assert.NotNull(character.Get<GetOnCoaster>());
        Assert.False(character.Get<DriveVehicle>()!.Enabled);
        Assert.Equal(0, host.Profile.GetInt(ProfileKeys.FirstTime));
        Transform wardrobe = character.Transform.GetChild(0);
        // Exactly one child in the hairstyle range may be active. Children below firstHairstyle
        // are other items and aren't checked.
        for (int i = firstHairstyle; i <= 13; i++)
        {
            Assert.Equal(i == hairstyle, wardrobe.GetChild(i).SceneObject.IsActive);
        }

        spawner.Par();
        Assert.Equal(InstantiateClubCharacter.DanceState, character.Get<AnimationController>()!.CurrentStateName());
    }

    [Fact]
    public void TheIconShowsOnlyWhileThePlayerStandsInTheFunctionsVolume()
    {
        var host = HeadlessHost.ForTests();
        SceneObject icon = host.CreateObject("Icon");
        SceneObject area = host.CreateObject("DanceFloor");
        var box = area.Add<BoxCollider>();
        box.IsTrigger = true;
        // The box reaches two units either side of the origin, so walkers at x = 10 and 12 start
        // well outside it.
        box.Size = new Vector3(4f, 2f, 4f);
        area.Add<ClubFunctions>().FunctionIcon = icon;
        SceneObject player = Walker(host, "Player", new Vector3(10f, 0f, 0f));
        SceneObject dancer = Walker(host, "Human", new Vector3(12f, 0f, 0f));
        host.Step();
        Assert.False(icon.IsActive);

        // The dancer, tagged "Human", goes in first and must not show the icon; later it leaves
        // while the player is still inside and must not hide it.
        dancer.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        Assert.False(icon.IsActive);
        player.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        Assert.True(icon.IsActive);
        dancer.Transform.Position = new Vector3(12f, 0f, 0f);
        host.RunFrames(3);
        Assert.True(icon.IsActive);
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrames(3);
        Assert.False(icon.IsActive);
    }

    /// <summary>
    /// Makes a body that tests move by setting its position. It is kinematic so that gravity
    /// doesn't pull it out of place between frames, and the tag doubles as the object's name.
    /// </summary>
    private static SceneObject Walker(GameHost host, string tag, Vector3 at)
    {
        SceneObject o = host.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = at;
        o.Add<RigidBody>().IsKinematic = true;
        o.Add<CapsuleCollider>().Height = 1.8f;
        return o;
    }
}
