using Boulevard.Kits.Hud;

namespace Boulevard.Kits.Tests.Hud;

public sealed class HintFitTests
{
    [Theory]
    // Short enough: as it was.
    [InlineData("W/S drive   A/D steer", 40, "W/S drive   A/D steer")]
    // Broken between hints, never inside one that fits a line.
    [InlineData("L stick walk   L3 run   (A) jump   hold (Y) at a car door to get in", 34, "L stick walk   L3 run   (A) jump\nhold (Y) at a car door to get in")]
    // A hint longer than a line is broken between its words.
    [InlineData("(A) jump   hold D-pad left at a car door to get in", 20, "(A) jump\nhold D-pad left at a\ncar door to get in")]
    // Broken into lines of even length: no word left alone on the last.
    [InlineData("Drag the figure, hold A/D or push the right stick to turn it", 58, "Drag the figure, hold A/D or\npush the right stick to turn it")]
    // The maker's own lines stay lines, each fitted on its own.
    [InlineData("RT/LT drive   L stick steer\nhold (Y) to get out   RS camera", 22, "RT/LT drive\nL stick steer\nhold (Y) to get out\nRS camera")]
    public void ALongLineIsBrokenBetweenHintsFirstAndBetweenWordsOnlyWhenAHintIsTooLong(string hints, int line, string fitted)
    {
        string result = HintFit.Fit(hints, line);
        Assert.Equal(fitted, result);
        Assert.All(result.Split('\n'), l => Assert.True(l.Length <= line, $"\"{l}\" is longer than {line}"));
    }
}
