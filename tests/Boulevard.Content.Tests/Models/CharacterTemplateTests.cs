/*
 * Checks the character templates: their wardrobe, proportions and stance, the pedestrians'
 * variety, the template hooks and the full list of names. Some tests read a template straight from
 * ContentTemplates.BuildCharacter, which is enough for structure; others spawn clones in a
 * TestWorld, where frames run and physics and animation act on them. The wardrobe tests rest on
 * one rule: an item has the same index in the catalogue, among the children of the root's first
 * child and in the ranges of WardrobeLayout.
 */
using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Content.Templates;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;

namespace Boulevard.Content.Tests.Models;

[Collection(ClassWideValuesCollection.Name)]
public sealed class CharacterTemplateTests
{
    /// <summary>
    /// Pairs both characters with each offered category, so a category added to the layout is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int, WardrobeCategory> Ranges()
    {
        var data = new TheoryData<int, WardrobeCategory>();
        foreach (int c in new[] { 0, 1 })
        {
            foreach (WardrobeCategory category in WardrobeLayout.Offered)
            {
                data.Add(c, category);
            }
        }

        return data;
    }

    /// <summary>
    /// The bounds are pairs of first and last index, both included, in the order of
    /// WardrobeLayout.Offered. For character 0 the second category (k = 1) reads bounds[2] and
    /// bounds[3], which gives 9 to 13.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 9, 13, 21, 24, 25, 28, 29, 31)]
    [InlineData(1, 1, 5, 10, 13, 23, 28, 29, 36, 37, 40)]
    public void TheWardrobeIsChildZeroWithFortyOneItemsInTheCreatorsRanges(int c, params int[] bounds)
    {
        SceneObject template = ContentTemplates.BuildCharacter(c);
        Assert.Equal("Player", template.Tag);
        // The capsule must sit on the tagged root itself, so that whatever touches it finds the
        // Player tag.
        Assert.Same(template, template.Get<CapsuleCollider>()!.SceneObject);
        Transform wardrobe = template.Transform.GetChild(0);
        Assert.Equal(CharacterBuilder.WardrobeName, wardrobe.Name);
        Assert.Equal(41, wardrobe.ChildCount);
        IReadOnlyList<WardrobeItem> catalog = WardrobeCatalog.For(c);
        for (int k = 0; k < WardrobeLayout.Offered.Count; k++)
        {
            WardrobeCategory category = WardrobeLayout.Offered[k];
            Assert.Equal((bounds[2 * k], bounds[2 * k + 1]), WardrobeLayout.Range(c, category));
            for (int i = 0; i < catalog.Count; i++)
            {
                // Works in both directions: for character 0, index 6 lies in none of the ranges,
                // so its item must belong to none of the offered categories.
                bool inRange = i >= bounds[2 * k] && i <= bounds[2 * k + 1];
                // Each range holds exactly its own category, and the category lives nowhere else.
                Assert.Equal(inRange, catalog[i].Category == category);
                // A choice made by catalogue index switches on the right child only while both
                // lists keep the same order.
                Assert.Equal(catalog[i].Name, wardrobe.GetChild(i).Name);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Ranges))]
    public void EveryItemOfARangeLooksDifferentAndTheTemplateWearsTheFirst(int c, WardrobeCategory category)
    {
        SceneObject template = ContentTemplates.BuildCharacter(c);
        Transform wardrobe = template.Transform.GetChild(0);
        (int first, int last) = WardrobeLayout.Range(c, category);
        var looks = new List<string>();
        var colours = new List<Color>();
        for (int i = first; i <= last; i++)
        {
            SceneObject item = wardrobe.GetChild(i).SceneObject;
            // In a fresh template only the first item of the range is active; two active ones
            // would be worn over each other.
            Assert.Equal(i == first, item.IsActive);
            RigidSkinnedRenderer r = item.Get<RigidSkinnedRenderer>()!;
            Assert.NotEmpty(r.Parts);
            // The parts are sorted before joining, so two items built from the same parts in a
            // different order still count as the same look.
            looks.Add(string.Join(";", r.Parts.Select(p => $"{p.Mesh!.Name}|{p.Material!.Color}|{p.OffsetPosition}|{p.OffsetScale}").Order()));
            colours.Add(WardrobeCatalog.For(c)[i].Color);
        }

        Assert.Equal(looks.Count, looks.Distinct().Count());
        for (int a = 0; a < colours.Count; a++)
        {
            for (int b = a + 1; b < colours.Count; b++)
            {
                // Sums the differences of the three channels, leaving alpha out. Greys of 0.50 and
                // 0.54 differ by 0.12 and fail; 0.50 and 0.60 differ by 0.30 and pass.
                float d = MathF.Abs(colours[a].R - colours[b].R) + MathF.Abs(colours[a].G - colours[b].G) + MathF.Abs(colours[a].B - colours[b].B);
                Assert.True(d > 0.15f, $"{category} {first + a} and {first + b} have nearly the same colour");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ClothesRideTheClonesOwnBones(int c)
    {
        var world = new TestWorld();
        SceneObject clone = world.Spawn(ContentTemplates.CharacterName(c), Vector3.Zero);
        world.Host.Step();
        foreach (Transform item in clone.Transform.GetChild(0).Children)
        {
            // An item without a renderer is passed over.
            foreach (RigidPart part in item.SceneObject.Get<RigidSkinnedRenderer>()?.Parts ?? [])
            {
                Assert.NotNull(part.Bone);
                // Cloning must point the parts at the clone's own bones; parts still bound to the
                // template's bones would stay behind when the clone moves.
                Assert.True(part.Bone!.IsChildOf(clone.Transform), $"{item.Name} rides a bone outside its own clone");
            }
        }

        // Turning the head bone carries the hairstyle with it.
        (int hair, _) = WardrobeLayout.Range(c, WardrobeCategory.Hairstyle);
        RigidSkinnedRenderer hairstyle = clone.Transform.GetChild(0).GetChild(hair).SceneObject.Get<RigidSkinnedRenderer>()!;
        Vector3 before = hairstyle.Bounds.Center;
        // The controller is switched off so that it cannot pose the head again. The bounds are
        // then read without a frame in between, so they must follow the bone directly.
        clone.Get<AnimationController>()!.Enabled = false;
        clone.Transform.FindDeep("Head")!.LocalRotation = Rotations.FromEuler(60f, 0f, 0f);
        Assert.True(Vector3.Distance(before, hairstyle.Bounds.Center) > 0.05f);
    }

    [Theory]
    [InlineData(0, 1.70f, 1.80f)]
    [InlineData(1, 1.60f, 1.70f)]
    public void AdultHeightsAndAFaceInFrontOfTheHead(int c, float min, float max)
    {
        SceneObject template = ContentTemplates.BuildCharacter(c);
        RigidSkinnedRenderer body = template.Transform.Find(CharacterBuilder.BodyName)!.SceneObject.Get<RigidSkinnedRenderer>()!;
        Bounds b = body.Bounds;
        Assert.InRange(b.Max.Y, min, max);
        Assert.InRange(b.Min.Y, -0.01f, 0.02f);

        // Eyes, brows, nose and lips are coloured parts standing out at the front of the face.
        Transform head = template.Transform.FindDeep("Head")!;
        // The depth grows with the height of the character: 0.09 * 1.80 / 1.75 is about 0.093 for
        // character 0, and 0.09 * 1.70 / 1.75 about 0.087 for character 1.
        float headFront = head.Position.Z + 0.09f * (max / 1.75f);
        var facial = body.Parts.Where(p => p.Bone is { } bone && (bone == head || bone.IsChildOf(head)) && p.Mesh is not null)
            .Where(p => p.Mesh!.Bounds.Transformed(p.WorldMatrix(body.Transform)).Max.Z > headFront)
            .Select(p => p.Material!.Color).Distinct().Count();
        // Colours are counted, not parts, so two eyes of one colour count once.
        Assert.True(facial >= 4, $"only {facial} colours on the face");
    }

    [Theory]
    [InlineData("Character0")]
    [InlineData("Character1")]
    [InlineData("man_2")]
    public void ACloneFallsOntoTheGroundAndStandsUpright(string template)
    {
        var world = new TestWorld();
        // Starts 1.2 above the ground, so the body has to fall, land and come to rest within the
        // 2.5 seconds.
        SceneObject clone = world.Spawn(template, new Vector3(1f, 1.2f, -2f));
        world.Host.RunSeconds(2.5);
        Assert.InRange(clone.Transform.Position.Y, -0.05f, 0.06f);
        Assert.True(Vector3.Dot(clone.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.Equal("Grounded", clone.Get<AnimationController>()!.CurrentStateName());
        // The height of the head bone shows the body is really standing; a sunken or folded pose
        // could still have an upright root.
        Assert.InRange(clone.Transform.FindDeep("Head")!.Position.Y, 1.35f, 1.65f);
    }

    [Fact]
    public void PedestriansAreTaggedHumanOnTheirColliderAndLookDifferent()
    {
        var world = new TestWorld();
        var looks = new HashSet<string>();
        for (int k = 0; k < 5; k++)
        {
            SceneObject p = world.Host.Templates.Load(ContentTemplates.PedestrianName(k))!;
            Collider collider = p.Get<Collider>()!;
            Assert.Equal("Human", collider.SceneObject.Tag);
            Assert.NotNull(p.Get<AnimationController>()!.Graph);
            Assert.NotNull(CharacterParts.Find(p));
            // A look is the colour of the first part of each wardrobe child, in order; the set
            // drops repeats, so five entries mean five different pedestrians.
            looks.Add(string.Join(",", p.Transform.GetChild(0).Children.Select(t => t.SceneObject.Get<RigidSkinnedRenderer>()!.Parts[0].Material!.Color)));
        }

        Assert.Equal(5, looks.Count);
    }

    [Fact]
    public void HooksRunOnceOnEachTemplateAndWhatTheyAddComesWithEveryClone()
    {
        var world = new TestWorld();
        var seen = new List<string>();
        // The hooks are added before the first spawn, because they run when a template is first
        // built, not when it is cloned.
        world.Hooks.Characters.Add((root, c) =>
        {
            seen.Add($"{root.Name}:{c}");
            root.Add<BoxCollider>().IsTrigger = true;
        });
        world.Hooks.Vehicles.Add((root, kind) => seen.Add($"{root.Name}:{kind}"));

        SceneObject a = world.Spawn("Character1", Vector3.Zero);
        SceneObject b = world.Spawn("Character1", Vector3.One);
        world.Spawn("car_3", new Vector3(5f, 0f, 5f));
        // Two spawns of Character1 leave a single entry, so the second clone came from the
        // template already built.
        Assert.Equal(new[] { "Character1:1", "car_3:Taxi" }, seen);
        Assert.True(a.Get<BoxCollider>()!.IsTrigger);
        // The hook did not run for this clone, so its collider can only have been copied from the
        // template.
        Assert.NotNull(b.Get<BoxCollider>());
    }

    [Fact]
    public void EveryTemplateNameLoadsWithoutErrors()
    {
        var world = new TestWorld(ground: false);
        string[] required =
        {
            "Character0", "Character1", "man_0", "man_1", "man_2", "man_3", "man_4", "car_0", "car_1", "car_2", "car_3", "car_4",
            "Exlusive0", "Exlusive1", "Exlusive2", "Exlusive3", "Exlusive4", "Helicopter", "Aircraft", "bike_0", "bike_1",
        };
        // Both lists are sorted, so order does not matter, but a missing or an extra name fails.
        Assert.Equal(required.Order(), ContentTemplates.Names.Order());
        foreach (string name in required)
        {
            SceneObject? t = world.Host.Templates.Load(name);
            Assert.NotNull(t);
            Assert.Equal(name, t!.Name);
            // Clones stand 30 units apart by index, the third at z = 60, so they do not push
            // against each other.
            world.Host.Clone(t, new Vector3(0f, 0f, 30f * Array.IndexOf(required, name)), Quaternion.Identity);
        }

        world.Host.RunFrames(3);
        Assert.Empty(world.Host.Captured.Errors);
        // A failed lookup may be logged without being an error, so the messages are searched as
        // well.
        Assert.DoesNotContain(world.Host.Captured.Messages, m => m.Contains("nothing called", StringComparison.Ordinal));
    }
}
