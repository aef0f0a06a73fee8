using System.Numerics;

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
}
