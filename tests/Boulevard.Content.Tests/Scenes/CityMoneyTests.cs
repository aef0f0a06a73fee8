/*
 * Follows money from the city plan to the HUD in the night scene, started as a first visit. Every
 * planned spot must carry a pickup of the right value; then the character is moved onto the
 * nearest one, and the profile and the shown text must both grow by that value. The steps build on
 * each other, and the frames run between them give the pickup and the counting display time to
 * react.
 */
using System.Numerics;
using Boulevard.Content.City;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;

namespace Boulevard.Content.Tests.Scenes;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CityMoneyTests : IDisposable
{
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public CityMoneyTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        ClassWideValues.ResetForNewRun();
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    [Fact]
    public void EveryMoneySpotIsAPickupAndTheArrivedPlayerCollectsOneOnTheHud()
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.FirstTime, 1);
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(2);
        CityWorld world = CityScene.Find(host.Scenes.ActiveScene)!;

        IReadOnlyList<SceneObject> spots = world.Places.Money;
        Assert.Equal(world.Plan.Money.Count, spots.Count);
        // Spots and plan entries are paired by index, so the scene must keep the order of the
        // plan.
        for (int i = 0; i < spots.Count; i++)
        {
            MoneyPickup pickup = spots[i].Get<MoneyPickup>()!;
            Assert.Same(spots[i], pickup.myRoot);
            Assert.Equal(world.Plan.Money[i].Kind == MoneyKind.Coin ? 100 : 1, pickup.Value);
            Assert.NotNull(pickup.PickupSound?.Clip);
        }

        int coins = world.Plan.Money.Count(m => m.Kind == MoneyKind.Coin);
        // The division drops the remainder, so 10 spots allow at most 2 coins, and fewer than 4
        // spots could not pass at all.
        Assert.InRange(coins, 1, spots.Count / 4);

        // The first-visit arrival sets 1000 when the scene starts; the HUD counts up to it.
        host.RunFrames(20);
        UpdateCurrencyText display = host.FindFirst<UpdateCurrencyText>()!;
        Assert.Equal("1000", display.SceneObject.Get<Text>()!.Value);

        SceneObject character = host.FindFirst<InstantiateCharacter>()!.Character!;
        SceneObject nearest = spots.OrderBy(s => Vector3.Distance(s.Transform.Position, character.Transform.Position)).First();
        output.WriteLine($"nearest pickup to the first-visit point: {nearest.Name} at {nearest.Transform.Position}, {nearest.Get<MoneyPickup>()!.Value}");
        // The value is read before the move because the pickup is destroyed once it is collected.
        int value = nearest.Get<MoneyPickup>()!.Value;
        character.Transform.Position = nearest.Transform.Position + new Vector3(0f, 0.2f, 0f);
        host.RunFrames(10);
        Assert.True(nearest.IsDestroyed);
        Assert.Equal(1000 + value, host.Profile.GetInt(ProfileKeys.Currency));
        // The text counts up over several frames, so it is given five more after the profile is
        // checked. A pickup of 1 ends at 1001 and a coin at 1100.
        host.RunFrames(5);
        Assert.Equal((1000 + value).ToString(System.Globalization.CultureInfo.InvariantCulture), display.SceneObject.Get<Text>()!.Value);
    }
}
