namespace Boulevard.Kits;

/// <summary>Marks the assembly; the subsystems of this layer live in its folders.</summary>
public static class KitsAssembly
{
}
