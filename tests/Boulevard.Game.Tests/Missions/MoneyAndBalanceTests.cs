/*
 * Checks that picking up money raises the balance stored in the host's profile, and that the
 * on-screen label moves towards that stored value in limited steps per frame. The pickup test
 * walks a body into two trigger spheres and reads the profile. The display tests write the profile
 * themselves, then step the host and read the label.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game.Missions;

namespace Boulevard.Game.Tests.Missions;

public sealed class MoneyAndBalanceTests : IDisposable
{
    public MoneyAndBalanceTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// The object is its own myRoot, so a test can look for IsDestroyed on the object returned here
    /// to see whether the pickup was taken.
    /// </summary>
    private static SceneObject Pickup<T>(HeadlessHost host, Vector3 at) where T : MoneyPickup, new()
    {
        SceneObject o = host.CreateObject("Money");
        o.Transform.Position = at;
        var trigger = o.Add<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        o.Add<T>().myRoot = o;
        return o;
    }

    /// <summary>
    /// Kinematic, so it stays at the height and place assigned to it and is moved only by the test.
    /// </summary>
    private static SceneObject Walker(HeadlessHost host, string tag, Vector3 at)
    {
        SceneObject o = host.CreateObject(tag + " walker");
        o.Tag = tag;
        o.Transform.Position = at;
        o.Add<RigidBody>().IsKinematic = true;
        o.Add<CapsuleCollider>().Radius = 0.3f;
        return o;
    }

    /// <summary>
    /// The two pickups are worth 101 together, so 1000 becomes 1101. The other tags must leave both
    /// the balance and the pickups untouched.
    /// </summary>
    [Theory]
    [InlineData("Player", 1000, 1101, true)]
    [InlineData("Vehicle", 1000, 1000, false)]
    [InlineData("Human", 0, 0, false)]
    public void OnlyThePlayerPicksUpMoneyAndEachPickupAddsItsValueOnce(string tag, int before, int after, bool taken)
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.Currency, before);
        // A note and a coin side by side: both are entered in the same physics step.
        SceneObject note = Pickup<CollectMoney>(host, new Vector3(5f, 1f, 0f));
        SceneObject coin = Pickup<CollectBitcoin>(host, new Vector3(5f, 1f, 0.8f));
        SceneObject walker = Walker(host, tag, new Vector3(0f, 1f, 0.4f));
        host.RunFrames(3);
        // Still 5 units away along X, so nothing may have been collected yet.
        Assert.Equal(before, host.Profile.GetInt(ProfileKeys.Currency));

        // Stands 0.4 from each centre, well inside the 0.9 at which a 0.6 sphere and a 0.3 capsule
        // touch, so both are entered together.
        walker.Transform.Position = new Vector3(5f, 1f, 0.4f);
        host.RunFrames(5);
        Assert.Equal(after, host.Profile.GetInt(ProfileKeys.Currency));
        Assert.Equal(taken, note.IsDestroyed);
        Assert.Equal(taken, coin.IsDestroyed);

        // Walking back over the spot adds nothing more.
        walker.Transform.Position = new Vector3(0f, 1f, 0.4f);
        host.RunFrames(3);
        walker.Transform.Position = new Vector3(5f, 1f, 0.4f);
        host.RunFrames(3);
        Assert.Equal(after, host.Profile.GetInt(ProfileKeys.Currency));
    }

    /// <summary>
    /// A step never passes the target. From 1000 to 1130 the label gains 50 twice, and the
    /// remaining 30 lands it on 1130; from 25000 to 2000 it drops 10000 twice, then the last 3000.
    /// A repeated final number shows that it then stays put, and a negative balance is shown as it
    /// is.
    /// </summary>
    public static TheoryData<int, int, int[]> Counts() => new()
    {
        // shown at start, stored afterwards, what the display shows on each following frame
        { 1000, 1001, [1001, 1001] },
        { 1000, 1130, [1050, 1100, 1130, 1130] },
        { 12000, 7000, [7000, 7000] },
        { 25000, 2000, [15000, 5000, 2000, 2000] },
        { 0, -120, [-120] },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void TheBalanceClimbsBy50AndFallsBy10000AFrameAndStopsOnTheStoredValue(int start, int stored, int[] frames)
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.Currency, start);
        SceneObject o = host.CreateObject("Currency");
        Text text = o.Add<Text>();
        var display = o.Add<UpdateCurrencyText>();
        // The first step shows the stored balance at once, with no counting up from zero.
        host.Step();
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);

        host.Profile.SetInt(ProfileKeys.Currency, stored);
        var seen = new List<int>();
        foreach (int _ in frames)
        {
            host.Step();
            seen.Add(int.Parse(text.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(frames, seen);
        Assert.Equal(stored, display.Shown);
    }

    /// <summary>
    /// The gap of 1000 takes 1000 / 50 = 20 frames: after 19 the label has gained 950 and reads
    /// 1950, and one more step closes it.
    /// </summary>
    [Fact]
    public void AFareAtAShown1000CountsUpFor20Frames()
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.Currency, 1000);
        SceneObject o = host.CreateObject("Currency");
        Text text = o.Add<Text>();
        o.Add<UpdateCurrencyText>();
        host.Step();
        host.Profile.SetInt(ProfileKeys.Currency, 2000);
        host.RunFrames(19);
        Assert.Equal("1950", text.Value);
        host.Step();
        Assert.Equal("2000", text.Value);
    }
}
