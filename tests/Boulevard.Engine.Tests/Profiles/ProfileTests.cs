/*
 * Exercises the player profile at three levels: key lookup on an in-memory profile, the commit
 * rhythm seen through a store that counts commits, and the JSON form. The commit test ties one
 * store, one profile and one host together, so a value goes from SetInt to the profile, and the
 * host's frames or a scene load push it into the store. Its steps share that state and depend on
 * their order, because each expected commit count builds on the one before.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;

namespace Boulevard.Engine.Tests.Profiles;

public class ProfileTests
{
    [Fact]
    public void FreshProfileReadsMissingValuesAndKeysAreExact()
    {
        Profile p = Profile.InMemory();
        Assert.Equal(0, p.GetInt(ProfileKeys.Currency));
        Assert.Equal(0, p.GetInt(ProfileKeys.Character));
        Assert.Equal(0, p.GetInt(ProfileKeys.Where));
        Assert.Equal("", p.GetText(ProfileKeys.SceneToLoad));
        // The second argument is the fallback for an absent key, so 100 comes from the caller here
        // and not from stored data.
        Assert.Equal(100f, p.GetFloat(ProfileKeys.CameraFarValue, ProfileKeys.CameraFarValueMissing));
        Assert.Equal("Character0", ProfileKeys.CharacterTemplate(p.GetInt(ProfileKeys.Character)));

        // The two keys differ only in case: CarAtDoor is "Car" and Car is "car". Writing 3 to the
        // first must leave the second at 0, so a case-insensitive store would mix them up.
        p.SetInt(ProfileKeys.CarAtDoor, 3);
        Assert.Equal(0, p.GetInt(ProfileKeys.Car));
        p.SetInt(ProfileKeys.Car, 2);
        Assert.Equal(3, p.GetInt("Car"));
        Assert.Equal(2, p.GetInt("car"));
        Assert.Equal("Mission12", ProfileKeys.Mission(12));
        Assert.Equal("car2", ProfileKeys.OwnedCar(2));

        p.SetText(ProfileKeys.SceneToLoad, "Night");
        Assert.Equal("Night", p.GetText(ProfileKeys.SceneToLoad));
        Assert.True(p.HasKey(ProfileKeys.SceneToLoad));
        p.SetInt(ProfileKeys.SlotLoaded, 1);
        p.Delete(ProfileKeys.SlotLoaded);
        Assert.False(p.HasKey(ProfileKeys.SlotLoaded));
        Assert.Equal(0, p.GetInt(ProfileKeys.SlotLoaded));
    }

    [Fact]
    public void UnchangedWritesChangeNothingAndCommitsAreAtMostOncePerSecond()
    {
        var store = new MemoryProfileStore();
        var log = new Log();
        var profile = new Profile(store, log);
        var host = new HeadlessHost(profile);
        host.FrameSeconds = 0.1;

        // The first change is committed by the very next frame, since no earlier commit holds it
        // back.
        profile.SetInt(ProfileKeys.Currency, 5);
        host.Step();
        Assert.Equal(1, store.CommitCount);

        // Nine frames of 0.1 s bring the time since the first commit to 0.9 s, so the values 6 to
        // 14 all wait in the profile.
        for (int i = 0; i < 9; i++)
        {
            profile.SetInt(ProfileKeys.Currency, 6 + i);
            host.Step();
        }

        Assert.Equal(1, store.CommitCount);
        // The tenth frame completes the second, and only the latest value, 14, reaches the store.
        host.Step();
        Assert.Equal(2, store.CommitCount);
        Assert.Equal(14, store.Stored.Ints[ProfileKeys.Currency]);

        // Writing the value already held does not mark the profile dirty, so even three seconds of
        // frames add no commit.
        profile.SetInt(ProfileKeys.Currency, 14);
        Assert.False(profile.IsDirty);
        host.RunFrames(30);
        Assert.Equal(2, store.CommitCount);

        // A scene change commits at once.
        host.Scenes.Register("Night", _ => { });
        profile.SetInt(ProfileKeys.Where, 3);
        host.Scenes.Load("Night");
        Assert.Equal(3, store.CommitCount);
        Assert.Equal(3, store.Stored.Ints[ProfileKeys.Where]);
    }

    [Fact]
    public void JsonFormIsSortedAndRoundTrips()
    {
        var data = new ProfileData();
        // "where" goes in before "Currency", so the order checked below must come from sorting and
        // not from insertion.
        data.Ints["where"] = 2;
        data.Ints["Currency"] = 1000;
        data.Floats["cameraFarValue"] = 3f;
        data.Texts["sceneToLoad"] = "Fitnes Club";
        string json = System.Text.Encoding.UTF8.GetString(ProfileJson.Serialize(data));
        Assert.True(json.IndexOf("\"Currency\"", StringComparison.Ordinal) < json.IndexOf("\"where\"", StringComparison.Ordinal));
        Assert.StartsWith("{\n  \"version\": 1,", json.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);

        ProfileData back = ProfileJson.Parse(ProfileJson.Serialize(data));
        Assert.Equal(data.Ints, back.Ints);
        Assert.Equal(data.Floats, back.Floats);
        Assert.Equal(data.Texts, back.Texts);

        // Hand-edited input may hold a comment and a trailing comma, and a missing "floats"
        // section reads as an empty set.
        ProfileData hand = ProfileJson.Parse("""
            // edited by hand
            { "version": 1, "ints": { "Currency": 50, }, "texts": { "sceneToLoad": "Day" } }
            """u8.ToArray());
        Assert.Equal(50, hand.Ints["Currency"]);
        Assert.Empty(hand.Floats);
    }
}
