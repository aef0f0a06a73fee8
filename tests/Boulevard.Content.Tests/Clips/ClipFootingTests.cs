/*
 * Checks how a character's feet sit against the ground while its clips play. GroundClips pairs
 * both character numbers with the names in OnTheGround, and the theory poses a person from Posable
 * at 121 moments of the clip, keeping the lowest sole height it sees. A second test compares the
 * two name lists with the man's clip set, so a new clip must be sorted into one of them before the
 * suite passes.
 */
using Boulevard.Content.Clips;
using Boulevard.Content.Models;
using Boulevard.Content.Templates;
using Boulevard.Content.Tests.Models;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Content.Tests.Clips;

[Collection(ClassWideValuesCollection.Name)]
public sealed class ClipFootingTests
{
    /// <summary>Clips played with the person's root on the ground: in the streets, the places, beside a car or a bike.</summary>
    private static readonly string[] OnTheGround =
    [
        "Idle", "Walk", "Run", "Crouch Idle", "Crouch Walk", "Fright Run", "Moonwalk",
        "Sit On Ground Hugging Knees", "Sit Cross Legged", "Catch Breath", "Side Stretch", "Jog In Place", "Treadmill Run",
        "Arms Crossed", "Feet Apart Stance", "Side Leg Raise", "Front Kick", "Jab And Uppercut", "Knocked Out",
        "Car Open Door", "Car Climb In", "Car Climb Out", "Car Shut Door", "Bike Get On", "Bike Get Off",
    ];

    /// <summary>Clips played off the ground, whose feet may hang below the root: on a seat or a bench, in the water, in the air.</summary>
    private static readonly string[] OffTheGround =
    [
        "Sit On Chair", "Sit Hands In Lap", "Bench Press", "Swim Crawl", "Jump", "Car Pull Door Shut", "Car Sit", "Bike Ride",
    ];

    public static TheoryData<int, string> GroundClips()
    {
        var data = new TheoryData<int, string>();
        foreach (int character in new[] { 0, 1 })
        {
            foreach (string clip in OnTheGround)
            {
                data.Add(character, clip);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GroundClips))]
    public void WithTheRootOnTheGroundNoSoleGoesThroughIt(int character, string clip)
    {
        (SceneObject person, LegacyAnimation animation, FootSoles soles) = Posable(character);
        LegacyAnimationState state = animation[clip] ?? throw new Xunit.Sdk.XunitException($"no clip \"{clip}\"");
        Assert.True(animation.Play(clip));
        float lowest = float.MaxValue, at = 0f;
        const int samples = 120;
        for (int i = 0; i <= samples; i++)
        {
            // The float length is multiplied before the division, so no integer division cuts the
            // time to zero: for a 2 s clip, i = 60 gives 1 s. Both ends of the clip are included.
            state.Time = state.Length * i / samples;
            animation.Sample();
            float sole = soles.Lowest() - person.Transform.Position.Y;
            if (sole < lowest)
            {
                lowest = sole;
                at = i / (float)samples;
            }
        }

        // Up to 1.5 cm of sinking is accepted. A lowest value of -0.02 fails and is reported as
        // 2.0 cm.
        Assert.True(lowest >= -0.015f, $"{clip}: a sole {-lowest * 100f:F1} cm under the ground at {at:F2} of the clip");
    }

    [Fact]
    public void EveryClipIsEitherPlayedOnTheGroundOrOffIt()
    {
        IEnumerable<string> names = CharacterClips.For(BodyShape.Man).All.Select(c => c.Name).Distinct();
        // Sorting makes the order irrelevant but keeps duplicates, so a name that stands in both
        // lists fails just like a missing one.
        Assert.Equal(names.Order(), OnTheGround.Concat(OffTheGround).Order());
    }

    /// <summary>A person at rest with its root at height 0, posed by hand from its own size's clips.</summary>
    private static (SceneObject Person, LegacyAnimation Animation, FootSoles Soles) Posable(int character)
    {
        var world = new TestWorld(ground: false);
        SceneObject person = ContentTemplates.BuildCharacter(character);
        person.Tag = "";
        // With the body kinematic and the collider and controller off, physics and the controller
        // do not compete with the pose the test samples.
        person.Get<RigidBody>()!.IsKinematic = true;
        person.Get<CapsuleCollider>()!.Enabled = false;
        person.Get<AnimationController>()!.Enabled = false;
        FootSoles soles = FootSoles.OfCharacter(person.Transform);
        LegacyAnimation animation = person.Add<LegacyAnimation>();
        animation.StartsPlaying = false;
        // State lookup goes by name, so only the first clip of each name is added.
        animation.Clips.AddRange(CharacterClips.For(character != 0 ? BodyShape.Woman : BodyShape.Man).All.DistinctBy(c => c.Name));
        world.Scene.Add(person);
        world.Host.Step();
        return (person, animation, soles);
    }
}
