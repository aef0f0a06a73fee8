/*
 * Tests the car rental screen: moving along the row of cars, renting one, and the camera easing
 * towards the car on view. Build sets up the camera with a running intro animation, the hidden
 * notice and overlay, and a screen whose Canvas starts disabled. The button tests call left, right
 * and selectCharacter directly and read the result at once, while the camera test runs frames,
 * because the easing advances once per frame and waits for the Canvas. The last test checks the
 * airport's smaller component, which just puts the same row in the scene.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game.Missions;

namespace Boulevard.Game.Tests.Missions;

public sealed class CarRentTests
{
    private sealed record Rental(HeadlessHost Host, CarRent Rent, SceneObject Camera, SceneObject Buy, SceneObject Overlay, AudioSource Sound, Canvas Screen);

    private static Rental Build()
    {
        var host = HeadlessHost.ForTests();
        int built = 0;
        host.Templates.Register(CarRent.RowTemplate, () =>
        {
            built++;
            var row = new SceneObject(CarRent.RowTemplate);
            // A position away from the origin, so the camera test can tell that the created row
            // keeps the template's own place.
            row.Transform.Position = new Vector3(902f, 4f, 233.6f);
            return row;
        });
        SceneObject camera = host.CreateObject("Camera");
        camera.Transform.Position = CarRent.CameraTargets[0];
        var graph = new StateGraph();
        graph.Base.AddState("Intro", new AnimationClip("Intro", 10f, loop: true));
        // The looping intro gives the camera an animation that competes with the easing, which has
        // to be switched off once the screen is up.
        camera.Add<AnimationController>().Graph = graph;
        SceneObject buy = host.CreateObject("Buy");
        buy.IsActive = false;
        SceneObject overlay = host.CreateObject("CanvasMtecum");
        overlay.IsActive = false;
        SceneObject screen = host.CreateObject("Screen");
        Canvas canvas = screen.Add<Canvas>();
        // Disabled means the screen is not up yet; the camera test enables it to start the easing.
        canvas.Enabled = false;
        AudioSource sound = screen.Add<AudioSource>();
        CarRent rent = screen.Add<CarRent>();
        rent.cam = camera;
        rent.buy = buy;
        rent.CanvasMtecum = overlay;
        rent.HoverClip = AudioClip.Synthesize("Hover", 0.5f, t => MathF.Sin(t * 2000f));
        host.Step();
        return new Rental(host, rent, camera, buy, overlay, sound, canvas);
    }

    /// <summary>
    /// The first two rows sit at the ends, 4 and 0, where a further press neither wraps round nor
    /// makes a sound. The other rows move by one and do.
    /// </summary>
    [Theory]
    [InlineData(4, "right", 4, false)]
    [InlineData(0, "left", 0, false)]
    [InlineData(3, "right", 4, true)]
    [InlineData(1, "left", 0, true)]
    [InlineData(0, "right", 1, true)]
    public void LeftAndRightStayOnTheRowHideTheNoticeAndSoundOnlyWhenTheyMove(int from, string button, int to, bool sound)
    {
        Rental r = Build();
        r.Rent.c = from;
        // Shown beforehand so that hiding it can be observed, also in the rows where the press
        // moves nothing.
        r.Buy.IsActive = true;
        if (button == "right")
        {
            r.Rent.right();
        }
        else
        {
            r.Rent.left();
        }

        Assert.Equal(to, r.Rent.c);
        Assert.False(r.Buy.IsActive);
        Assert.Equal(sound, r.Sound.IsPlaying);
    }

    [Fact]
    public void TheFirstCarOnlyShowsTheNoticeAndWritesNothing()
    {
        Rental r = Build();
        // Build leaves Rent.c at 0, and for that car the notice takes the place of the rental: no
        // overlay, no sound and no profile keys.
        r.Rent.selectCharacter();
        Assert.True(r.Buy.IsActive);
        Assert.False(r.Overlay.IsActive);
        Assert.False(r.Sound.IsPlaying);
        Assert.False(r.Host.Profile.HasKey(ProfileKeys.Car));
        Assert.False(r.Host.Profile.HasKey(ProfileKeys.SceneToLoad));
        Assert.False(r.Host.Profile.HasKey(ProfileKeys.Where));
    }

    [Fact]
    public void RentingCarThreeRecordsTheCarAndTheCityArrivalAndLeaves()
    {
        Rental r = Build();
        // Both keys start with other values, so the test sees them overwritten: car 1 becomes 3
        // and arrival code 2 becomes 0.
        r.Host.Profile.SetInt(ProfileKeys.Where, 2);
        r.Host.Profile.SetInt(ProfileKeys.Car, 1);
        r.Rent.c = 3;
        r.Rent.selectCharacter();
        Assert.Equal(3, r.Host.Profile.GetInt(ProfileKeys.Car));
        Assert.Equal("City", r.Host.Profile.GetText(ProfileKeys.SceneToLoad));
        // The default of -1 separates a stored 0 from a missing key, which would otherwise read
        // the same.
        Assert.Equal(0, r.Host.Profile.GetInt(ProfileKeys.Where, -1));
        Assert.True(r.Overlay.IsActive);
        Assert.True(r.Sound.IsPlaying);
        Assert.False(r.Buy.IsActive);
    }

    [Fact]
    public void TheCameraEasesAnEighthOfTheRemainingWayEachFrameOnceTheScreenIsUp()
    {
        Rental r = Build();
        Assert.Equal(0, r.Rent.c);
        r.Host.RunFrames(2);
        Assert.NotNull(r.Rent.Row);
        Assert.Equal(new Vector3(902f, 4f, 233.6f), r.Rent.Row!.Transform.Position);

        // While the screen is down the camera's own animation runs; once it is up, only the easing moves the camera.
        AnimationController intro = r.Camera.Get<AnimationController>()!;
        r.Host.Step();
        Assert.True(intro.Enabled);
        r.Screen.Enabled = true;
        r.Host.Step();
        Assert.False(intro.Enabled);

        // Puts the camera back on the first target, since the frames before may have moved it and
        // the next check needs a known start.
        r.Camera.Transform.Position = CarRent.CameraTargets[0];
        r.Rent.c = 4;
        r.Host.Step();
        // One step covers an eighth of the gap: 891.6 - 913.48 is -21.88, an eighth of that is
        // -2.735, so X becomes 910.745.
        float expected = 913.48f + (891.6f - 913.48f) * 0.125f;
        Assert.Equal(expected, r.Camera.Transform.Position.X, 3);
        Assert.Equal(6.52f, r.Camera.Transform.Position.Y, 3);
        Assert.Equal(227.6f, r.Camera.Transform.Position.Z, 3);
        // Each frame leaves seven eighths of the gap, so after 120 more the 21.88 has shrunk to a
        // few millionths, well within the two decimals compared.
        r.Host.RunFrames(120);
        Assert.Equal(891.6f, r.Camera.Transform.Position.X, 2);

        // The fraction is held between 0 and 1: a larger speed lands on the target in one frame.
        r.Rent.smoothSpeed = 3f;
        r.Rent.c = 1;
        r.Host.Step();
        Assert.Equal(CarRent.CameraTargets[1], r.Camera.Transform.Position);
    }

    [Fact]
    public void TheAirportAdditionOnlyPutsTheRowInPlace()
    {
        var host = HeadlessHost.ForTests();
        host.Templates.Register(CarRent.RowTemplate, () => new SceneObject(CarRent.RowTemplate));
        host.CreateObject("Airport").Add<CreateAirportCarRental>();
        host.RunFrames(3);
        // The list of roots is compared whole, so a second row or another object made by the
        // component would fail the test too.
        Assert.Equal(["Airport", CarRent.RowTemplate + "(Clone)"], host.Scenes.ActiveScene.Roots.Select(o => o.Name));
    }
}
