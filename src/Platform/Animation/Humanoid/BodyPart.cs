using System.Numerics;

namespace Roamtown.Platform.Animation;

/// <summary>
/// One visible piece of a humanoid: a child object of <see cref="Bone"/> named <see cref="Name"/>, placed at
/// <see cref="Center"/> (bone-local metres) with its local scale set to <see cref="Size"/>.
/// </summary>
public readonly record struct BodyPart(string Name, HumanoidBone Bone, BodyPartKind Kind, BodyPartShape Shape, Vector3 Size, Vector3 Center);
