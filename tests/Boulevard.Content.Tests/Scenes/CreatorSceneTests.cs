/*
 * Drives the character creator scene through scripted mouse and key input and reads the results
 * from the figure, the dropdown lists and the stored profile. The constructor loads the scene into
 * a fresh host for each test, and the small helpers find controls by name and turn them into
 * screen points to click. Input is only seen when the host steps, so each scripted change is
 * followed by a step or a run of frames before anything is checked. One test builds a second host
 * because its choices must be stored before the scene opens.
 */
using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Control;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Game.Character;

namespace Boulevard.Content.Tests.Scenes;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CreatorSceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public CreatorSceneTests()
    {
        // xUnit makes a new instance for each test, so this reset and the scene load run before
        // every one of them.
        ClassWideValues.ResetForNewRun();
        host = HeadlessHost.ForTests();
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Creator);
        host.RunFrames(2);
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private CharacterSelect Select => host.FindFirst<CharacterSelect>()!;

    /// <summary>
    /// Looked up again on each read, so after a switch it gives the other character. A figure kept
    /// in a local would still be the earlier one.
    /// </summary>
    private SceneObject Figure => Select.CharacterOnPodium!;

    private Dropdown List(string title) => host.FindByName(title + "List")!.Get<Dropdown>()!;

    /// <summary>
    /// Move, press and release each get their own step, so the interface sees the pointer arrive,
    /// then the button go down, then come up. Merging them could hide the press.
    /// </summary>
    private void Click(Vector2 at)
    {
        host.Script.MoveMouse(at);
        host.Step();
        host.Script.Hold(MouseButton.Left);
        host.Step();
        host.Script.Release(MouseButton.Left);
        host.Step();
    }

    private Vector2 Centre(Dropdown list)
    {
        GuiRect r = list.DrawRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>
    /// Item rectangles are used only after the list has been opened by a click, since the item must
    /// be on view to take the next one.
    /// </summary>
    private Vector2 ItemCentre(Dropdown list, int i)
    {
        GuiRect r = list.ItemRect(i);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryListNamesTheItemsOfTheCharacterOnViewReadably(int character)
    {
        if (character == 1)
        {
            Select.right();
            host.Step();
        }

        (string Title, ClothingCategory Category)[] lists =
        [
            ("Hairstyle", ClothingCategory.Hairstyle), ("Shirt", ClothingCategory.Shirt), ("Trousers", ClothingCategory.Pants),
            ("Shoes", ClothingCategory.Shoes), ("Backpack", ClothingCategory.Backpack),
        ];
        foreach ((string title, ClothingCategory category) in lists)
        {
            // Each list shows a run of the character's catalog: entry i stands for item First + i.
            // Both the number of entries and their order must match, or a click would dress the
            // wrong item.
            WardrobeRange range = WardrobeRange.For(category, character);
            Dropdown list = List(title);
            Assert.Equal(range.Count, list.Options.Count);
            for (int i = 0; i < range.Count; i++)
            {
                string item = WardrobeCatalog.For(character)[range.First + i].Name;
                // The option must be the tail of the catalog name, so a leading kind word may be
                // dropped but the rest must be word for word the same.
                Assert.EndsWith(list.Options[i], item, StringComparison.Ordinal);
                // The heading above the list already says what it is.
                Assert.DoesNotMatch("^(Hair|Trousers|Shirt|Top|Shoes|Backpack) ", list.Options[i]);
            }
        }
    }

    [Fact]
    public void AChoiceMadeWithTheMouseDressesTheFigureAndIsStored()
    {
        Dropdown shirts = List("Shirt");
        Click(Centre(shirts));
        Assert.True(shirts.IsOpen);
        Click(ItemCentre(shirts, 2));
        Assert.False(shirts.IsOpen);
        // The third entry, index 2, is stored as 27 because the man's shirts begin at 25. The
        // stored value is the catalog number and not the list index.
        Assert.Equal(27, host.Profile.GetInt(ProfileKeys.Shirt));
        Transform wardrobe = CharacterOutfit.Wardrobe(Figure);
        // Stored numbers are also child positions in the wardrobe. Of children 25 to 28 only 27
        // may be active, so the shirt worn before has to be switched off.
        Assert.Equal([false, false, true, false], Enumerable.Range(25, 4).Select(i => wardrobe.GetChild(i).SceneObject.IsActive));
    }

    [Fact]
    public void TheListsOpenOnTheMansStoredChoicesAndKeepTheirEntryAcrossASwitch()
    {
        // The host from the constructor has already opened the scene on an empty choice, so a new
        // one is made and its profile filled before loading.
        ClassWideValues.ResetForNewRun();
        var stored = HeadlessHost.ForTests();
        GameContent.Register(stored);
        stored.Profile.SetInt(ProfileKeys.Shirt, 27);
        // No shoe entry answers to 99, so the list has to open on its first entry instead of
        // failing.
        stored.Profile.SetInt(ProfileKeys.Shoes, 99);
        stored.Scenes.Load(SceneNames.Creator);
        stored.RunFrames(2);
        Dropdown shirts = stored.FindByName("ShirtList")!.Get<Dropdown>()!;
        Dropdown shoes = stored.FindByName("ShoesList")!.Get<Dropdown>()!;
        Assert.Equal("Flannel Blue", shirts.SelectedText);
        Assert.Equal(0, shoes.Value);

        stored.FindFirst<CharacterSelect>()!.right();
        stored.Step();
        // The entry index stays at 2 across the switch, but it now names the other character's
        // third shirt. The man's stored 27 is untouched and nothing is stored under the other key,
        // because only a choice writes to the profile.
        Assert.Equal(2, shirts.Value);
        Assert.Equal("Striped Navy", shirts.SelectedText);
        Assert.Equal(27, stored.Profile.GetInt(ProfileKeys.Shirt));
        Assert.False(stored.Profile.HasKey(ProfileKeys.ShirtW));
    }

    [Fact]
    public void TheCameraFramesTheWholeFigureClearOfTheLists()
    {
        Camera camera = host.FindByName("CreatorCamera")!.Get<Camera>()!;
        float height = Figure.Get<CapsuleCollider>()!.Height;
        float listsLeft = host.FindByName("ListsPanel")!.Get<Image>()!.DrawRect.X;
        foreach (float turn in new[] { 0f, 90f, 180f, 270f })
        {
            Figure.Transform.Angles = new Vector3(0f, CharacterSelect.PodiumYaw + turn, 0f);
            Vector3 feet = Figure.Transform.Position;
            Vector3 right = Figure.Transform.Right;
            // The four points are the feet, a spot 0.1 above the head, and 0.45 to each side at
            // three quarters of the height. For a height of 1.8 those are at 1.9 and 1.35. The
            // side points use the turned figure's own right, so they swing round with it.
            foreach (Vector3 p in new[] { feet, feet + new Vector3(0f, height + 0.1f, 0f), feet + new Vector3(0f, height * 0.75f, 0f) + right * 0.45f, feet + new Vector3(0f, height * 0.75f, 0f) - right * 0.45f })
            {
                Vector3 s = camera.WorldToScreen(p);
                Assert.True(s.Z > 0f, $"{p} is behind the camera");
                Assert.InRange(s.X, 20f, listsLeft - 20f);
                Assert.InRange(s.Y, 20f, host.Platform.ScreenHeight - 20f);
            }
        }
    }

    [Fact]
    public void TheFigureTurnsWithTheKeysAndWithADragOffTheControls()
    {
        PodiumTurn turn = host.FindFirst<PodiumTurn>()!;
        host.Script.Hold(Key.D);
        host.RunFrames(30);
        host.Script.Release(Key.D);
        host.Step();
        // Thirty frames of the held key give about 60 degrees, or roughly 2 degrees a frame.
        Assert.InRange(turn.Turn, 55f, 65f);
        float afterKeys = Figure.Transform.Angles.Y;
        // Angles are compared by the shortest way round, so 359.995 and 0 count as 0.005 apart and
        // not as nearly a full turn.
        Assert.True(MathF.Abs(Rotations.ShortestTurn(CharacterSelect.PodiumYaw + turn.Turn, afterKeys)) < 0.01f);

        // A drag over the figure turns it; one that starts on a list does not.
        host.Script.MoveMouse(new Vector2(440f, 360f));
        // The pointer is in place a step before the press, so only the 100 px to the left happen
        // with the button held. They must turn the figure 40 to 50 degrees.
        host.Step();
        host.Script.Hold(MouseButton.Left);
        host.Step();
        host.Script.MoveMouse(new Vector2(340f, 360f));
        host.Step();
        host.Script.Release(MouseButton.Left);
        host.Step();
        Assert.InRange(Rotations.ShortestTurn(afterKeys, Figure.Transform.Angles.Y), 40f, 50f);

        float before = turn.Turn;
        host.Script.MoveMouse(Centre(List("Backpack")));
        host.Step();
        host.Script.Hold(MouseButton.Left);
        host.Step();
        // The pointer leaves the list while the button is down, yet the turn must stay exactly as
        // it was: where the press began decides who owns the drag.
        host.Script.MoveMouse(Centre(List("Backpack")) + new Vector2(-200f, 0f));
        host.Step();
        host.Script.Release(MouseButton.Left);
        host.Step();
        Assert.Equal(before, turn.Turn);

        // The turn stays when the other character is shown.
        Select.right();
        host.Step();
        Assert.True(MathF.Abs(Rotations.ShortestTurn(CharacterSelect.PodiumYaw + turn.Turn, Figure.Transform.Angles.Y)) < 0.01f);
    }

    [Fact]
    public void TheTurnKeysAreTheBoundOnes()
    {
        PodiumTurn turn = host.FindFirst<PodiumTurn>()!;
        // Binding slot 0 replaces the key that was there, so D must now leave the turn at exactly
        // 0 while L does what D did.
        ActionInput.Of(host).Bindings.BindKey(ControlAction.MenuRight, 0, Key.L);
        host.Script.Hold(Key.D);
        host.RunFrames(30);
        host.Script.Release(Key.D);
        Assert.Equal(0f, turn.Turn);
        host.Script.Hold(Key.L);
        host.RunFrames(30);
        host.Script.Release(Key.L);
        host.Step();
        Assert.InRange(turn.Turn, 55f, 65f);
    }

    [Fact]
    public void ThePodiumFigureStandsStill()
    {
        Vector3 at = Figure.Transform.Position;
        host.Script.Hold(Key.W);
        host.RunSeconds(1);
        Assert.True(Vector3.Distance(at, Figure.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void ConfirmLeavesThroughTheLoadingSceneForTheNightCity()
    {
        Select.right();
        host.Step();
        Assert.True(host.FindByName("Confirm")!.Get<Button>() is not null);
        Assert.True(UISystem.For(host).Press("Confirm"));
        Assert.Equal(1, host.Profile.GetInt(ProfileKeys.Character));
        // The loading scene has to be seen on the way, so a direct jump to the city would fail.
        // Both waits are bounded, and a scene that never comes fails the test instead of hanging
        // it.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == SceneNames.LoadingScreen, 120));
        Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == SceneNames.Night, 30));
        host.RunFrames(2);
        InstantiateCharacter arrival = host.FindFirst<InstantiateCharacter>()!;
        Assert.Equal(1, arrival.CharacterNumber);
        Assert.True(Vector3.Distance(new Vector3(-402.99f, 4.22f, 447.219f), arrival.Character!.Transform.Position) < 0.5f);
        // Nothing in this test sets the currency, so the 1000 comes from the journey into the
        // night itself.
        Assert.Equal(1000, host.Profile.GetInt(ProfileKeys.Currency));
    }
}
