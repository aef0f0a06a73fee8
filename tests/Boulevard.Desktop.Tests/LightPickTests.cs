using System.Numerics;
using Boulevard.Desktop.Drawing;

namespace Boulevard.Desktop.Tests;

public class LightPickTests
{
    [Fact]
    public void A_draw_is_lit_by_the_nearest_lights_that_reach_its_box_and_no_more()
    {
        var f = new FrameLighting();
        // Lights along +x at 1, 2, ... 10 m from a unit box at the origin, each reaching 7 m (the first six
        // reach it); one far light with a huge range reaches it too, but is the farthest of seven.
        for (int i = 0; i < 10; i++)
        {
            f.LightPositions[i] = new Vector3(1.5f + i, 0f, 0f);
            f.LightRanges[i] = 7f;
        }

        f.LightPositions[10] = new Vector3(0f, 0f, 30f);
        f.LightRanges[10] = 100f;
        f.LightCount = 11;

        f.PickFor(new Vector3(-0.5f), new Vector3(0.5f));
        Assert.Equal(ShaderSource.MaxLightsPerDraw, f.DrawLightCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, f.DrawPicks.Take(f.DrawLightCount));
        Assert.Equal(f.LightPositions[4], f.DrawPositions[4]);

        f.PickFor(new Vector3(-0.5f, 50f, -0.5f), new Vector3(0.5f, 51f, 0.5f));
        Assert.Equal(1, f.DrawLightCount);
        Assert.Equal(10, f.DrawPicks[0]);

        f.PickFor(new Vector3(-0.5f, 500f, -0.5f), new Vector3(0.5f, 501f, 0.5f));
        Assert.Equal(0, f.DrawLightCount);
    }
}
