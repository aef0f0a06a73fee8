/*
 * Checks how game options are read from a profile and how they reach the running game. Reading
 * goes through GameOptions, which replaces unusable stored values with defaults, so those tests
 * need only an in-memory profile. Applying goes through OptionsApplier, which is attached to a
 * headless host and carries the values to audio, cameras, canvases and texts as frames are
 * stepped. One test also writes a real profile file and opens it again to stand for a restart.
 */
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.SaveGame;

public sealed class GameOptionsTests
{
    [Theory]
    [InlineData(GameOptions.MasterVolumeKey, 0.4f, 0.4f)]
    [InlineData(GameOptions.MasterVolumeKey, 3f, 1f)]
    [InlineData(GameOptions.MasterVolumeKey, float.NaN, 1f)]
    [InlineData(GameOptions.MusicVolumeKey, -1f, GameOptions.DefaultMusicVolume)]
    [InlineData(GameOptions.FieldOfViewKey, 75f, 75f)]
    [InlineData(GameOptions.FieldOfViewKey, 500f, GameOptions.DefaultFieldOfView)]
    [InlineData(ProfileKeys.CameraFarValue, 400f, 400f)]
    [InlineData(ProfileKeys.CameraFarValue, 0f, ProfileKeys.CameraFarValueMissing)]
    [InlineData(GameOptions.MouseSensitivityKey, float.PositiveInfinity, 1f)]
    public void AStoredValueOutOfRangeReadsAsTheDefault(string key, float stored, float reads)
    {
        // The expected values show a fall back to the default, not a clamp: a music volume of -1
        // reads as the default and not 0, and a field of view of 500 does not become the widest
        // allowed.
        Profile p = Profile.InMemory();
        p.SetFloat(key, stored);
        // The last arm reads the mouse sensitivity for any key not listed, so a row with a new key
        // needs an arm of its own.
        float value = key switch
        {
            GameOptions.MasterVolumeKey => GameOptions.MasterVolume(p),
            GameOptions.MusicVolumeKey => GameOptions.MusicVolume(p),
            GameOptions.FieldOfViewKey => GameOptions.FieldOfView(p),
            ProfileKeys.CameraFarValue => GameOptions.ViewDistance(p),
            _ => GameOptions.MouseSensitivity(p),
        };
        Assert.Equal(reads, value);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(144, 144)]
    [InlineData(5, 60)]
    [InlineData(-30, 60)]
    public void TheFrameCapIsNoCapOrAUsableRate(int stored, int reads)
    {
        Profile p = Profile.InMemory();
        p.SetInt(GameOptions.FrameCapKey, stored);
        // Zero is a valid choice meaning no cap and is returned as it is, so its row's second
        // number plays no part. Rates of 5 and -30 are unusable and read as 60.
        Assert.Equal(stored == 0 ? 0 : reads, GameOptions.FrameCap(p));
    }

    [Fact]
    public void AFreshProfileHasTheDefaults()
    {
        Profile p = Profile.InMemory();
        // Compared as one tuple in the order width, height, full screen, vertical sync and frame
        // cap.
        Assert.Equal((1280, 720, false, true, 60), (GameOptions.WindowWidth(p), GameOptions.WindowHeight(p), GameOptions.Fullscreen(p), GameOptions.VSync(p), GameOptions.FrameCap(p)));
        Assert.True(GameOptions.MenuAds(p));
        Assert.True(GameOptions.PauseOnFocusLoss(p));
        Assert.Equal(1, GameOptions.ControlMode(p));
    }

    [Fact]
    public void OptionsAreKeptAcrossARestartAndAppliedFromTheFirstFrame()
    {
        // A fresh name for each run keeps parallel or repeated runs from reading each other's
        // profile.
        string folder = Path.Combine(Path.GetTempPath(), "boulevard-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "profile.json");
            // The first store is disposed before the file is opened again, so what the second host
            // reads has come from disk and not from shared memory.
            using (var store = new FileProfileStore(file))
            {
                var host = HeadlessHost.ForTests(new Profile(store, new Engine.Core.Log()));
                host.Profile.SetFloat(GameOptions.EffectsVolumeKey, 0.35f);
                host.Profile.SetInt(GameOptions.FrameCapKey, 144);
                host.Shutdown();
            }

            using var again = new FileProfileStore(file);
            var next = HeadlessHost.ForTests(new Profile(again, new Engine.Core.Log()));
            // Attached before the first Step, because the stored volume has to be in force once
            // that single frame has run.
            OptionsApplier.Of(next);
            next.Step();
            Assert.Equal(0.35f, AudioSystem.For(next).EffectsVolume);
            Assert.Equal(144, GameOptions.FrameCap(next.Profile));
        }
        finally
        {
            // The second store is declared inside the try block, so it is disposed before this
            // line deletes its folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AChangedOptionAppliesOnTheNextFrame()
    {
        var host = HeadlessHost.ForTests();
        OptionsApplier.Of(host);
        var o = new SceneObject("PlayerCamera");
        Camera camera = o.Add<Camera>();
        PlayerFollowCamera follow = o.Add<PlayerFollowCamera>();
        // Taken before any option is applied; it is the base that the sensitivity factor
        // multiplies.
        float speed = follow.MouseSensitivity;
        host.Scenes.ActiveScene.Add(o);
        host.Step();

        host.Profile.SetFloat(GameOptions.MasterVolumeKey, 0.5f);
        host.Profile.SetFloat(GameOptions.MusicVolumeKey, 0.25f);
        host.Profile.SetFloat(GameOptions.EffectsVolumeKey, 0f);
        host.Profile.SetFloat(GameOptions.FieldOfViewKey, 90f);
        host.Profile.SetFloat(GameOptions.MouseSensitivityKey, 2f);
        host.Profile.SetInt(GameOptions.InvertMouseKey, 1);
        host.Profile.SetFloat(ProfileKeys.CameraFarValue, 800f);
        host.Step();
        // The second frame is what exposes compounding: a factor of 2 applied to its own result
        // would give four times the base speed after two frames.
        host.Step();

        AudioSystem audio = AudioSystem.For(host);
        Assert.Equal((0.5f, 0.25f, 0f), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume));
        Assert.Equal(90f, camera.FieldOfView);
        Assert.Equal(800f, camera.FarClip);
        // Scaled from the camera's own speed each frame, not compounded.
        Assert.Equal(speed * 2f, follow.MouseSensitivity);
        Assert.True(follow.InvertPitch);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(1, 1, 2)]
    public void FullScreenWinsOverBorderless(int fullscreen, int borderless, int mode)
    {
        Profile p = Profile.InMemory();
        p.SetInt(GameOptions.FullscreenKey, fullscreen);
        p.SetInt(GameOptions.BorderlessKey, borderless);
        // The result is 0 for a plain window, 1 for borderless and 2 for full screen; with both
        // flags set the full-screen one decides, giving 2.
        Assert.Equal(mode, GameOptions.WindowMode(p));
    }

    [Theory]
    [InlineData(0.3f, 0.3f, 2f, 2f)]
    [InlineData(0.9f, 0.15f, 9f, 1f)]
    [InlineData(float.NaN, 0.15f, -1f, 1f)]
    public void GamepadOptionsOutOfRangeReadAsTheirDefaults(float deadZone, float readsDeadZone, float speed, float readsSpeed)
    {
        Profile p = Profile.InMemory();
        p.SetFloat(GameOptions.PadDeadZoneKey, deadZone);
        p.SetFloat(GameOptions.PadLookSensitivityKey, speed);
        // Each option falls back by itself: with NaN and -1 stored both read as defaults, while
        // 0.3 and 2 are in range and kept.
        Assert.Equal((readsDeadZone, readsSpeed), (GameOptions.PadDeadZone(p), GameOptions.PadLookSensitivity(p)));
        // Nothing was stored for mouse look, so this is its default, unaffected by the gamepad
        // values.
        Assert.True(GameOptions.MouseLook(p));
    }

    [Theory]
    [InlineData(1.2f, 1.2f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void TheInterfaceScaleScalesEveryScreenCanvasAtOnce(float stored, float factor)
    {
        HeadlessHost host = HeadlessHost.ForTests();
        OptionsApplier.Of(host);
        Canvas screen = host.CreateObject("screen").Add<Canvas>();
        Canvas fixedSize = host.CreateObject("fixed").Add<Canvas>();
        // This canvas takes no part in scaling, so its factor must stay at exactly 1 whatever is
        // stored.
        fixedSize.ScaleWithScreen = false;
        Canvas fitted = host.CreateObject("menu").Add<Canvas>();
        // This one still scales with the screen but ignores the player's interface scale, so it
        // should keep the plain factor.
        fitted.FollowsInterfaceScale = false;
        host.Step();
        // Measured with no interface scale stored, so the expectation is relative and holds for
        // any screen size: 1.2 should give 1.2 times this, and the unusable 3 should leave it
        // unchanged.
        float plain = screen.ScaleFactor;

        host.Profile.SetFloat(GameOptions.InterfaceScaleKey, stored);
        host.Step();
        Assert.Equal(plain * factor, screen.ScaleFactor, 3);
        Assert.Equal(1f, fixedSize.ScaleFactor);
        Assert.Equal(plain, fitted.ScaleFactor, 3);
    }

    [Theory]
    [InlineData(1.25f, 1.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void TheTextSizeScalesEveryTextAtOnce(float stored, float factor)
    {
        HeadlessHost host = HeadlessHost.ForTests();
        OptionsApplier.Of(host);
        SceneObject canvas = host.CreateObject("canvas");
        canvas.Add<Canvas>();
        var label = new SceneObject("label");
        label.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        Text text = label.Add<Text>();
        text.FontSize = 20f;
        host.Step();
        // The size before the option is set already includes any canvas scaling, so the ratio to
        // it isolates the text factor.
        float plain = text.ScaledFontSize;

        host.Profile.SetFloat(GameOptions.TextSizeKey, stored);
        host.Step();
        // FontSize itself is left at 20 and the option acts on the scaled size; 1.25 enlarges it
        // by a quarter, while 3 and NaN count as 1.
        Assert.Equal(plain * factor, text.ScaledFontSize, 3);
    }
}
