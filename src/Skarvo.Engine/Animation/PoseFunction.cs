namespace Skarvo.Engine.Animation;

/// <summary>A procedural clip: poses the model's parts for a normalised time in [0, 1].</summary>
public delegate void PoseFunction(AnimationPose pose, float normalizedTime);
