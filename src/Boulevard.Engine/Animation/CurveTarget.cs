namespace Boulevard.Engine.Animation;

/// <summary>What a curve moves: a transform by path under the animated object ("" is the object itself), or a humanoid bone.</summary>
public readonly record struct CurveTarget(string? Path, HumanBone? Bone)
{
    public static CurveTarget Self => new("", null);

    public override string ToString() => Bone is { } b ? b.ToString() : Path?.Length > 0 ? Path! : "(self)";
}
