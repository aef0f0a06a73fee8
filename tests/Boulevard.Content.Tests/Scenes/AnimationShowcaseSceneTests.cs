/*
 * Checks the animation showcase: its clip list, the automatic cycle, the Play and Stop buttons,
 * foot contact with the stage, text fit, camera and props. The constructor loads the scene and
 * steps once, so tests begin with the cycle set up. To play a clip, a test sets the dropdown's
 * Value, presses Play and steps frames; the Text object ClipName then shows what is playing. The
 * scene also publishes its list and buttons in static fields of CycleAnimations, and the last test
 * follows these across scene changes.
 */
using System.Numerics;
using Boulevard.Content.Clips;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Ambient;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Tests.Scenes;

[Collection(ClassWideValuesCollection.Name)]
public sealed class AnimationShowcaseSceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public AnimationShowcaseSceneTests()
    {
        ClassWideValues.ResetForNewRun();
        host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Showcase);
        host.Step();
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Found anew on each use, and Animation and List with it, so after a reload they give the new
    /// scene's objects and not the old ones.
    /// </summary>
    private CycleAnimations Cycle => host.FindFirst<CycleAnimations>()!;

    private LegacyAnimation Animation => Cycle.manimation!;

    private Dropdown List => host.FindByName("ClipList")!.Get<Dropdown>()!;

    private string Playing => host.FindByName("ClipName")!.Get<Text>()!.Value;

    [Fact]
    public void TheListHoldsEveryClipOnceAndFitsOnTheScreen()
    {
        IReadOnlyList<AnimationClip> clips = AnimationShowcaseScene.Clips();
        Assert.True(clips.Count >= 30, $"{clips.Count} clips");
        // Compares names and order together; the clip count on the next line would come out lower
        // if two clips shared one slot.
        Assert.Equal(clips.Select(c => c.Name), List.Options);
        Assert.Equal(clips.Count, Animation.ClipCount);
        Assert.Contains(clips.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Captured.Messages);
        // Screen Y grows downwards, so the last entry's bottom edge is the lowest point of the
        // opened list.
        Assert.True(List.ItemRect(List.Options.Count - 1).Bottom <= host.Platform.ScreenHeight, "the open list ends on the screen");
    }

    [Fact]
    public void TheCycleMovesTheFigureFromClipToClipInTheListsOrder()
    {
        Transform leftLeg = Animation.SceneObject.Transform.FindDeep("LeftUpperLeg")!;
        var seen = new List<string>();
        var poses = new List<Quaternion>();
        // Ends at five different clips, or after 20 seconds at 60 frames a second, so a stuck
        // cycle fails instead of running on.
        for (int frame = 0; frame < 60 * 20 && seen.Count < 5; frame++)
        {
            host.Step();
            // Notes a name only when it changes: frames showing A, A, B, B give A, B.
            if (seen.Count == 0 || seen[^1] != Playing)
            {
                seen.Add(Playing);
            }

            poses.Add(leftLeg.LocalRotation);
        }

        Assert.Equal(List.Options.Take(5), seen);
        // The label could change while the figure stood still, so the leg must also turn more than
        // 20° away from its first pose.
        Assert.Contains(poses, p => Rotations.Angle(p, poses[0]) > 20f);
    }

    [Fact]
    public void TheButtonsPlayTheChosenClipInALoopAndStopIt()
    {
        int dance = List.Options.IndexOf("Moonwalk");
        // IndexOf gives -1 for a missing clip, and this stops such a value from reaching the list.
        Assert.True(dance >= 0);
        List.Value = dance;
        Assert.True(host.Systems.Get<UISystem>()!.Press("Play"));
        // Eight seconds leave time for the cycle to move on or the clip to run out; the checks
        // below want neither.
        host.RunFrames(60 * 8);
        Assert.Equal("Moonwalk", Playing);
        Assert.True(Animation.IsPlayingState("Moonwalk"));
        Assert.True(host.FindByName("Stop")!.IsActive);
        Assert.Null(host.FindByName("Cycle"));

        Assert.True(host.Systems.Get<UISystem>()!.Press("Stop"));
        host.Step();
        Assert.False(Animation.IsPlaying);
        Assert.True(host.FindByName("Cycle")!.IsActive);
    }

    [Fact]
    public void InEveryClipTheFigureStaysOnTheStageAndStandingClipsKeepItsFeetOnIt()
    {
        // Before any clip the figure stands at rest, its soles flat: the heel and the toe of each, on the
        // ground under the ankle, a little behind it and well in front of it.
        SceneObject figure = Animation.SceneObject;
        float stageTop = AnimationShowcaseScene.StageHeight;
        FootSoles soles = FootSoles.OfCharacter(figure.Transform);

        // A baseline before any clip is played: if the soles were off at rest, the measurements
        // below would blame the clips.
        Assert.True(Math.Abs(Lowest() - stageTop) < 0.005f, $"at rest the soles are at {Lowest()}, not on the stage's top {stageTop}");
        string[] standing = ["Idle", "Crouch Idle", "Feet Apart Stance", "Arms Crossed"];

        // Poses made for the bare floor need no lifting off it: a sitter lifted would float.
        string[] onTheFloor = [.. standing, "Sit Cross Legged"];
        // Faults are gathered instead of asserted at once, so one run names all the clips that
        // need attention.
        var faults = new List<string>();
        foreach (string clip in List.Options)
        {
            List.Value = List.Options.IndexOf(clip);
            Assert.True(host.Systems.Get<UISystem>()!.Press("Play"));
            // Playing time depends on speed: a clip 2 s long at speed 0.5 takes 4 s, so the loop
            // below runs 242 frames, two more than the clip needs.
            float length = Animation[clip]!.Length / Animation[clip]!.Speed;
            // The extreme starting values let the first frame set both limits, while lifted starts
            // at zero and so records only upward movement.
            float lowest = float.MaxValue, highest = float.MinValue, lifted = 0f;
            for (int frame = 0; frame < length * 60f + 2f; frame++)
            {
                host.Step();
                float now = Lowest();
                lowest = MathF.Min(lowest, now);
                highest = MathF.Max(highest, now);
                lifted = MathF.Max(lifted, figure.Transform.Position.Y - stageTop);
            }

            if (onTheFloor.Contains(clip) && lifted > 0.02f)
            {
                faults.Add($"{clip}: lifted {lifted:F3} m to keep its feet out of the stage");
            }

            // Applies to all clips: a sole may dip at most 15 mm into the stage.
            if (lowest < stageTop - 0.015f)
            {
                faults.Add($"{clip}: a sole {stageTop - lowest:F3} m under the stage");
            }

            // The upper limit is for standing clips alone, since in others the feet may rightly
            // leave the stage.
            if (standing.Contains(clip) && highest > stageTop + 0.015f)
            {
                faults.Add($"{clip}: the feet {highest - stageTop:F3} m over the stage");
            }

            // The jump is tested the other way round. Even its lowest frame must stay 10 cm clear,
            // so a correction that pulled the feet down to the stage would show.
            if (clip == "Jump" && lowest < stageTop + 0.1f)
            {
                faults.Add($"{clip}: held down to {lowest - stageTop:F3} m over the stage");
            }

            Assert.True(host.Systems.Get<UISystem>()!.Press("Stop"));
            host.Step();
        }

        Assert.True(faults.Count == 0, string.Join("; ", faults));

        float Lowest() => soles.Lowest();
    }

    [Fact]
    public void EveryClipsNameStaysInThePanelAtTheLargestTextSize()
    {
        // Set before the panel and the text are measured, so the rectangles below belong to the
        // enlarged text.
        host.Profile.SetFloat(Boulevard.Kits.SaveGame.GameOptions.TextSizeKey, 1.3f);
        Text name = host.FindByName("ClipName")!.Get<Text>()!;
        GuiRect panel = host.FindByName("Panel")!.Get<Image>()!.DrawRect;
        foreach (string clip in List.Options)
        {
            List.Value = List.Options.IndexOf(clip);
            Assert.True(host.Systems.Get<UISystem>()!.Press("Play"));
            host.RunFrames(2);
            Assert.Equal(clip, name.Value);
            GuiRect box = name.DrawRect;
            // The text is measured from the left edge of its box using the scaled font size, so a
            // long name may leave its own box but not the panel.
            Assert.True(box.X + HudLayout.EstimateWidth(clip, name.ScaledFontSize) <= panel.Right, $"\"{clip}\" runs out of the panel {panel}");
            Assert.True(name.ScaledFontSize * HudLayout.LineHeight <= box.Height + 0.5f && box.Bottom <= panel.Bottom, $"{clip}: {box} out of the panel {panel}");
        }
    }

    [Fact]
    public void TheCameraFliesTheCardFacesItAndTheFanSpins()
    {
        SceneObject camera = host.FindByName("ShowcaseCamera")!;
        Assert.NotNull(camera.Get<MouseOrbitImproved>());
        Vector3 start = camera.Transform.Position;
        host.Script.Hold(Key.Up);
        host.RunFrames(30);
        host.Script.Release(Key.Up);
        Assert.True(Vector3.Distance(start, camera.Transform.Position) > 0.5f);

        // One more step after the key is released lets the card turn towards the camera's final
        // place before the two are compared.
        host.Step();
        Transform card = host.FindByName("Card")!.Transform;
        Vector3 toCamera = Vector3.Normalize(camera.Transform.Position - card.Position);
        // A dot product of 0.999 between unit vectors means the card is within about 2.6° of
        // facing the camera.
        Assert.True(Vector3.Dot(card.Forward, toCamera) > 0.999f);

        Transform fan = host.FindByName("Fan")!.Transform;
        Quaternion before = fan.LocalRotation;
        host.RunFrames(10);
        Assert.True(Rotations.Angle(before, fan.LocalRotation) > 10f);
        Assert.NotNull(host.FindFirst<TakeScreenshot>());
    }

    /// <summary>The class-wide buttons and list go with their showcase, as on a fresh run, so they do not keep it alive.</summary>
    [Fact]
    public void TheClassWideButtonsAndListGoWithTheirShowcase()
    {
        Assert.Same(List, CycleAnimations.dropdownSTATICAnimationList);
        Assert.NotNull(CycleAnimations.goSTATICStart);
        Assert.NotNull(CycleAnimations.goSTATICStop);

        // A scene without a showcase, so nothing can fill the static fields again before they are
        // checked.
        host.Scenes.Register("Elsewhere", s => s.CreateObject("Floor"));
        host.Scenes.Load("Elsewhere");
        host.Step();
        Assert.Null(CycleAnimations.goSTATICStart);
        Assert.Null(CycleAnimations.goSTATICStop);
        Assert.Null(CycleAnimations.dropdownSTATICAnimationList);

        host.Scenes.Load(SceneNames.Showcase);
        host.Step();
        Assert.Same(List, CycleAnimations.dropdownSTATICAnimationList);
        // Comparing scenes shows that the button belongs to the reloaded showcase and is not a
        // leftover from the first.
        Assert.Equal(host.Scenes.ActiveScene, CycleAnimations.goSTATICStart?.Scene);
    }
}
