using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>A posed part and the rest pose it is posed from.</summary>
internal sealed record AnimationPosePart(Transform Transform, Vector3 RestPosition, Quaternion RestRotation);
