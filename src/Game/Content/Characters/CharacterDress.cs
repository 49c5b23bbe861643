using Roamtown.Platform;


namespace Roamtown.Content;

/// <summary>The look a person is dressed in now, kept on the person so outfits can re-dress it.</summary>
public sealed class CharacterDress : Component
{
    public CharacterLook Look = CharacterLook.Default;

    /// <summary>The bones' rest positions in the armature's space, which the body mesh is built around.</summary>
    public System.Numerics.Vector3[] RestJoints = Array.Empty<System.Numerics.Vector3>();
}
