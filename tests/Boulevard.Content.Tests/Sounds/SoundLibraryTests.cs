/*
 * Checks the synthesised sounds as plain sample arrays, without playing them. One library built
 * with the default seed serves all tests, which look sounds up by name and test length, level,
 * loop seams, engine pitch and repeatability. The samples are shared, so no test may write to
 * them.
 */
using Boulevard.Content.Sounds;

namespace Boulevard.Content.Tests.Sounds;

public sealed class SoundLibraryTests
{
    private static readonly IReadOnlyList<SynthSound> Sounds = SoundLibrary.Build();

    /// <summary>
    /// Throws when the name is missing or occurs twice, so every lookup also checks that it is
    /// unique.
    /// </summary>
    private static SynthSound Find(string name) => Sounds.Single(s => s.Name == name);

    [Theory]
    [InlineData(SoundNames.EngineHum, 0.3f, 2f, true)]
    [InlineData(SoundNames.DoorOpen, 0.2f, 1f, false)]
    [InlineData(SoundNames.DoorShut, 0.2f, 1f, false)]
    [InlineData(SoundNames.Splash, 0.4f, 2f, false)]
    [InlineData("SwimStroke0", 0.2f, 1f, false)]
    [InlineData("SwimStroke3", 0.2f, 1f, false)]
    [InlineData("Footstep0", 0.05f, 0.3f, false)]
    [InlineData("Footstep3", 0.05f, 0.3f, false)]
    [InlineData(SoundNames.Click, 0.01f, 0.2f, false)]
    [InlineData(SoundNames.Hover, 0.01f, 0.2f, false)]
    [InlineData(SoundNames.MusicNight, 4f, 20f, true)]
    [InlineData(SoundNames.MusicDay, 4f, 20f, true)]
    [InlineData(SoundNames.MusicClub, 4f, 20f, true)]
    [InlineData(SoundNames.DeathCry, 0.5f, 2f, false)]
    [InlineData(SoundNames.BearGrowl, 0.5f, 3f, false)]
    [InlineData(SoundNames.Coin, 0.1f, 0.6f, false)]
    public void Each_sound_is_finite_audible_within_range_and_starts_and_ends_at_rest(string name, float minSeconds, float maxSeconds, bool loops)
    {
        SynthSound s = Find(name);

        Assert.Equal(SoundLibrary.SampleRate, s.SampleRate);
        Assert.Equal(loops, s.Loops);
        Assert.InRange(s.Duration, minSeconds, maxSeconds);
        Assert.All(s.Samples, v => Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f));
        Assert.True(s.Samples.Max(MathF.Abs) > 0.3f, "audible");
        // A first or last sample far from zero would be heard as a click, so both must lie within
        // 0.03 of it.
        Assert.InRange(MathF.Abs(s.Samples[0]), 0f, 0.03f);
        Assert.InRange(MathF.Abs(s.Samples[^1]), 0f, 0.03f);
    }

    [Theory]
    [InlineData(SoundNames.EngineHum)]
    [InlineData(SoundNames.MusicNight)]
    [InlineData(SoundNames.MusicDay)]
    [InlineData(SoundNames.MusicClub)]
    public void Loops_join_without_a_jump_bigger_than_any_inside_them(string name)
    {
        float[] s = Find(name).Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            // The biggest step between neighbours is the yardstick for the seam: samples 0, 0.2,
            // 0.1 have a largest step of 0.2 and a seam of 0.1, which passes.
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam {MathF.Abs(s[0] - s[^1])} vs largest step {largestStep}");
    }

    [Fact]
    public void Engine_loop_repeats_every_two_firings_at_the_base_rpm_and_pitches_with_rpm()
    {
        float[] s = Find(SoundNames.EngineHum).Samples;
        // Length of two firings in samples: at 44100 samples and 30 firings a second, for example,
        // it would be 2940.
        int cycle = (int)MathF.Round(2f * SoundLibrary.SampleRate / EngineHum.FiringHzAtBase);

        // Only a whole number of cycles lets the end run into the start in phase.
        Assert.Equal(0, s.Length % cycle);
        for (int i = 0; i + cycle < s.Length; i++)
        {
            Assert.True(MathF.Abs(s[i] - s[i + cycle]) < 1e-3f, $"sample {i} differs from one cycle later");
        }

        Assert.Equal(1f, EngineHum.PitchForRpm(EngineHum.BaseRpm));
        Assert.Equal(2.5f, EngineHum.PitchForRpm(2500f));
        // Speeds far outside the range are held at the pitch limits, so a standing engine still
        // gets the minimum.
        Assert.Equal(EngineHum.MinPitch, EngineHum.PitchForRpm(0f));
        Assert.Equal(EngineHum.MaxPitch, EngineHum.PitchForRpm(20000f));
    }

    [Fact]
    public void Same_seed_makes_the_same_samples_and_variants_differ()
    {
        IReadOnlyList<SynthSound> again = SoundLibrary.Build();
        IReadOnlyList<SynthSound> other = SoundLibrary.Build(2);

        Assert.Equal(Sounds.Select(s => s.Name), again.Select(s => s.Name));
        // Zip stops at the shorter list; the comparison of names above has already shown that both
        // are equally long.
        Assert.All(Sounds.Zip(again), p => Assert.Equal(p.First.Samples, p.Second.Samples));
        Assert.NotEqual(Find(SoundNames.Splash).Samples, other.Single(s => s.Name == SoundNames.Splash).Samples);
        Assert.Equal(Sounds.Count, Sounds.Select(s => s.Name).Distinct().Count());
        Assert.NotEqual(Find(SoundNames.Footstep(0)).Samples.Length, Find(SoundNames.SwimStroke(0)).Samples.Length);
        Assert.NotEqual(Find(SoundNames.Footstep(0)).Samples, Find(SoundNames.Footstep(1)).Samples);
    }
}
