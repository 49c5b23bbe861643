using System.Numerics;

namespace Roamtown.Platform.Animation;

/// <summary>A node's local transform at the moment a pose was captured.</summary>
public readonly record struct NodePose(Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale);
