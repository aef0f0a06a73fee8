/*
 * Checks the HUD's two colour sets and how a player's choice between them reaches the screen. The
 * distance tests walk the pairs that HudPalette lists as seen together and measure each one
 * through a simulated kind of sight. The remaining tests write the choice into a headless host's
 * profile, first reading it back directly and then stepping frames to see components recolour
 * themselves. A profile write shows only after the next Step, so each colour assertion follows
 * one.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Hud;
using Boulevard.Kits.SaveGame;
using static Boulevard.Kits.Tests.Hud.ColourVision;

namespace Boulevard.Kits.Tests.Hud;

public sealed class HudPaletteTests
{
    /// <summary>Two meanings on one screen must look at least this far apart (CIE 1976 delta E) to every player.</summary>
    private const float ApartAtAGlance = 20f;

    /// <summary>
    /// Pairs each meaning with the later ones of its group only: a group of three gives (0,1),
    /// (0,2) and (1,2). A meaning paired with itself would have distance 0 and always be the
    /// closest.
    /// </summary>
    private static IEnumerable<(HudColour A, HudColour B)> PairsSeenTogether() =>
        HudPalette.SeenTogether.SelectMany(group => group.SelectMany((a, i) => group.Skip(i + 1).Select(b => (a, b))));

    /// <summary>
    /// Returns the worst pair, so a failure names the two meanings to move apart. MinBy throws on
    /// an empty sequence of tuples, so an empty list of groups fails instead of passing.
    /// </summary>
    private static (HudColour A, HudColour B, float Apart) Closest(HudPalette palette, Sight sight) =>
        PairsSeenTogether().Select(p => (p.A, p.B, Difference(palette[p.A], palette[p.B], sight))).MinBy(p => p.Item3);

    [Theory]
    [InlineData(Sight.Normal)]
    [InlineData(Sight.Protanopia)]
    [InlineData(Sight.Deuteranopia)]
    [InlineData(Sight.Tritanopia)]
    public void EveryPairOfMeaningsOnOneScreenStaysApartInTheColourSafeSet(Sight sight)
    {
        (HudColour a, HudColour b, float apart) = Closest(HudPalette.ColourSafe, sight);
        Assert.True(apart >= ApartAtAGlance, $"{a} and {b} are only {apart:0.0} apart with {sight}");
    }

    [Fact]
    public void TheStandardSetIsWhatTheColourSafeOneMends()
    {
        // The watcher's green "hidden" and yellow "not in view" look the same without red cones: the
        // simulation must see it, or the test above proves nothing.
        float hiddenAgainstBehind = Difference(HudPalette.Standard[HudColour.WatcherHidden], HudPalette.Standard[HudColour.WatcherNotInView], Sight.Protanopia);
        Assert.True(hiddenAgainstBehind < 5f, $"{hiddenAgainstBehind:0.0}");
        // With normal sight the same two colours are well apart, so the small figure above comes
        // from the simulation and not from two near-equal colours.
        Assert.True(Difference(HudPalette.Standard[HudColour.WatcherHidden], HudPalette.Standard[HudColour.WatcherNotInView], Sight.Normal) > ApartAtAGlance);
        Assert.False(HudPalette.Standard.MarksByShape || HudPalette.Standard.StatesInWords);
        Assert.True(HudPalette.ColourSafe.MarksByShape && HudPalette.ColourSafe.StatesInWords);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void TheChoiceIsReadFromTheProfileAndABrokenOneIsTheStandardSet(int? stored, int expected)
    {
        HeadlessHost host = HeadlessHost.ForTests();
        // The null row leaves the key unwritten, which tests a profile that has no choice stored;
        // the other rows store their number first.
        if (stored is { } v)
        {
            host.Profile.SetInt(GameOptions.ColoursKey, v);
        }

        Assert.Equal(expected, GameOptions.Colours(host.Profile));
        // Compares by reference: Of hands back one of the two shared sets, and 2 or -1 gives the
        // standard one just as 0 does.
        Assert.Same(expected == 1 ? HudPalette.ColourSafe : HudPalette.Standard, HudPalette.Of(host.Profile));
    }

    [Fact]
    public void TintsMaterialsAndWaypointsFollowTheChoiceOnTheNextFrame()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        SceneObject canvas = host.CreateObject("Canvas");
        canvas.Add<Canvas>();
        SceneObject needleObject = host.CreateObject("Needle");
        needleObject.Transform.SetParent(canvas.Transform);
        Image needle = needleObject.Add<Image>();
        needleObject.Add<PaletteTint>().Meaning = HudColour.Needle;

        SceneObject arrow = host.CreateObject("Arrow");
        SceneObject head = host.CreateObject("Head");
        head.Transform.SetParent(arrow.Transform);
        MeshRenderer shaft = arrow.Add<MeshRenderer>();
        MeshRenderer tip = head.Add<MeshRenderer>();
        // Sits on the parent only; the head has no component of its own and must be painted
        // through its parent.
        PaletteMaterial paint = arrow.Add<PaletteMaterial>();
        paint.Meaning = HudColour.PlayerArrow;
        paint.Alpha = 0.5f;

        WaypointHud hud = host.CreateObject("Waypoints").Add<WaypointHud>();
        hud.SceneObject.Add<WaypointColours>();
        WaypointMarker story = hud.FirstMarker;
        // A marker with its own colour, there to show that WaypointColours leaves it alone while
        // the first marker follows the palette.
        var own = new WaypointMarker { Color = new Color(0.2f, 0.9f, 0.3f) };
        hud.Markers.Add(own);

        host.Step();
        Assert.Equal(HudPalette.Standard[HudColour.Needle], needle.Color);
        Assert.Equal(HudPalette.Standard[HudColour.PlayerArrow].WithAlpha(0.5f), shaft.Material!.Color);
        // Shaft and head share one material, so a single recolouring reaches both.
        Assert.Same(shaft.Material, tip.Material);
        Assert.Equal(HudPalette.Standard[HudColour.Waypoint], story.Color);

        host.Profile.SetInt(GameOptions.ColoursKey, 1);
        host.Step();
        Assert.Equal(HudPalette.ColourSafe[HudColour.Needle], needle.Color);
        Assert.Equal(HudPalette.ColourSafe[HudColour.PlayerArrow].WithAlpha(0.5f), shaft.Material!.Color);
        // The glow is derived from the palette colour too, so it has to change with the choice and
        // not keep the standard tint.
        Assert.Equal(HudPalette.ColourSafe[HudColour.PlayerArrow].Scaled(paint.Glow), tip.Material!.Emissive);
        Assert.Equal(HudPalette.ColourSafe[HudColour.Waypoint], story.Color);
        Assert.Equal(new Color(0.2f, 0.9f, 0.3f), own.Color);

        // Switching back shows that the choice is followed in both directions, not applied once.
        host.Profile.SetInt(GameOptions.ColoursKey, 0);
        host.Step();
        Assert.Equal(HudPalette.Standard[HudColour.Needle], needle.Color);
        Assert.Equal(HudPalette.Standard[HudColour.Waypoint], story.Color);
    }
}
