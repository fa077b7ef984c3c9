namespace Silkline.Engine;

/// <summary>The humanoid bones the rig builds, numbered as the game's data refers to them (the web line leaves from bone 43).</summary>
public enum HumanBone
{
    Hips = 0,
    LeftUpperLeg = 1,
    RightUpperLeg = 2,
    LeftLowerLeg = 3,
    RightLowerLeg = 4,
    LeftFoot = 5,
    RightFoot = 6,
    Spine = 7,
    Chest = 8,
    Neck = 9,
    Head = 10,
    LeftUpperArm = 13,
    RightUpperArm = 14,
    LeftLowerArm = 15,
    RightLowerArm = 16,
    LeftHand = 17,
    RightHand = 18,
    LeftToes = 19,
    RightToes = 20,
    RightIndexProximal = 42,
    RightIndexIntermediate = 43,
}
