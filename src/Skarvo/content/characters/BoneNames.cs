/*
 * Gives pose code its keys to the rig: the runner's poses pass these strings to Rotate and Offset
 * to say which bone to turn or shift, so each must equal the bone object's name, prefix included.
 */
namespace Skarvo.Content.Characters;

/// <summary>The bone object names of the humanoid rig that the procedural clips animate.</summary>
public static class BoneNames
{
    public const string Hips = "mixamorig:Hips";
    public const string Chest = "mixamorig:Spine2";
    public const string Head = "mixamorig:Head";
    public const string LeftArm = "mixamorig:LeftArm";
    public const string RightArm = "mixamorig:RightArm";
    public const string LeftForeArm = "mixamorig:LeftForeArm";
    public const string RightForeArm = "mixamorig:RightForeArm";
    public const string LeftUpLeg = "mixamorig:LeftUpLeg";
    public const string RightUpLeg = "mixamorig:RightUpLeg";
    public const string LeftLeg = "mixamorig:LeftLeg";
    public const string RightLeg = "mixamorig:RightLeg";
}
