using System.Numerics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Desktop.Drawing;

/// <summary>The lighting of one camera's view, in linear light; arrays are reused frame to frame.</summary>
internal sealed class FrameLighting
{
    public Vector3 ViewPosition;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 Sky;
    public Vector3 FogColor;
    public float FogDensity;
    public int LightCount;
    public readonly Vector3[] LightPositions = new Vector3[ShaderSource.MaxPointLights];
    public readonly Vector3[] LightColors = new Vector3[ShaderSource.MaxPointLights];
    public readonly float[] LightRanges = new float[ShaderSource.MaxPointLights];

    /// <summary>The lights of one draw: those of the view that reach its box, nearest first, at most <see cref="ShaderSource.MaxLightsPerDraw"/>.</summary>
    public int DrawLightCount;
    public readonly Vector3[] DrawPositions = new Vector3[ShaderSource.MaxLightsPerDraw];
    public readonly Vector3[] DrawColors = new Vector3[ShaderSource.MaxLightsPerDraw];
    public readonly float[] DrawRanges = new float[ShaderSource.MaxLightsPerDraw];

    /// <summary>Indices into the view's lights of this draw's pick.</summary>
    public readonly int[] DrawPicks = new int[ShaderSource.MaxLightsPerDraw];
    private readonly float[] drawGaps = new float[ShaderSource.MaxLightsPerDraw];
    private readonly Light?[] nearLights = new Light?[ShaderSource.MaxPointLights];
    private readonly float[] nearDistances = new float[ShaderSource.MaxPointLights];

    /// <summary>
    /// The view's lights: the live point lights nearest <paramref name="eye"/>, nearest first, at most
    /// <paramref name="budget"/> (and never more than the shader holds).
    /// </summary>
    public void TakeNearest(IReadOnlyList<Light> lights, Vector3 eye, int budget)
    {
        // Every car has its lamps: the nearest few are kept in order as they come, the farthest falling
        // off, instead of sorting them all each view.
        budget = Math.Clamp(budget, 0, ShaderSource.MaxPointLights);
        int n = 0;
        for (int i = 0; i < lights.Count && budget > 0; i++)
        {
            Light l = lights[i];
            if (l.Kind != LightKind.Point || !l.IsLive || l.Range <= 0f || l.Intensity <= 0f)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (n == budget && d >= nearDistances[n - 1])
            {
                continue;
            }

            int at = n < budget ? n++ : n - 1;
            while (at > 0 && nearDistances[at - 1] > d)
            {
                nearDistances[at] = nearDistances[at - 1];
                nearLights[at] = nearLights[at - 1];
                at--;
            }

            nearDistances[at] = d;
            nearLights[at] = l;
        }

        LightCount = n;
        for (int i = 0; i < n; i++)
        {
            Light l = nearLights[i]!;
            LightPositions[i] = l.Transform.Position;
            LightColors[i] = LightingShader.Linear(l.Color) * l.Intensity;
            LightRanges[i] = l.Range;
        }

        // What fell off is not kept alive past its scene.
        Array.Clear(nearLights);
    }

    /// <summary>Picks the view's lights that reach the box from min to max, nearest first.</summary>
    public void PickFor(Vector3 min, Vector3 max)
    {
        int n = 0;
        int cap = DrawPicks.Length;
        for (int i = 0; i < LightCount; i++)
        {
            Vector3 p = LightPositions[i];
            float gap = Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max));
            float r = LightRanges[i];
            if (gap >= r * r || n == cap && gap >= drawGaps[cap - 1])
            {
                continue;
            }

            // Insertion into the short list, nearest first; the farthest falls off a full list.
            int at = n < cap ? n++ : cap - 1;
            while (at > 0 && drawGaps[at - 1] > gap)
            {
                DrawPicks[at] = DrawPicks[at - 1];
                drawGaps[at] = drawGaps[at - 1];
                at--;
            }

            DrawPicks[at] = i;
            drawGaps[at] = gap;
        }

        DrawLightCount = n;
        for (int k = 0; k < n; k++)
        {
            int i = DrawPicks[k];
            DrawPositions[k] = LightPositions[i];
            DrawColors[k] = LightColors[i];
            DrawRanges[k] = LightRanges[i];
        }
    }
}
