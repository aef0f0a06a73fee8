namespace Boulevard.Engine.Animation;

/// <summary>
/// The roles of a humanoid skeleton. A controller finds each role's transform by name under its
/// object (the role's own name unless a bone map says otherwise), so clips and look-at can address
/// bones without knowing how a character's rig names them.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    UpperChest,
    Neck,
    Head,
    Jaw,
    LeftEye,
    RightEye,
    LeftShoulder,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightShoulder,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
}
