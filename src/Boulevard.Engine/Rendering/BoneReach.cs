using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// How far a renderer's drawn parts may reach from one bone, in the bone's own units: every part on
/// <see cref="Bone"/> lies within <see cref="Reach"/> × the bone's largest scale of the bone's position,
/// whatever the bone's rotation.
/// </summary>
public readonly record struct BoneReach(Transform Bone, float Reach);
