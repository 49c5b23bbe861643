using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Roamtown.Frontend;

/// <summary>An outfit item that changes the body itself (a top's colour, a hairstyle): worn while its object is on.</summary>
public sealed class OutfitLook : Behaviour
{
    public Func<CharacterLook, CharacterLook>? Change;

    protected override void OnEnable()
    {
        var rig = GetComponentInParent<HumanoidRig>(true);
        if (rig != null && Change != null)
        {
            CharacterFactory.Restyle(rig, Change(CharacterFactory.LookOf(rig)));
        }
    }
}
