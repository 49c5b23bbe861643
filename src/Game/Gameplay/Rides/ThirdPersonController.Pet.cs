using Roamtown.Rides;

namespace Quindle;

// The pet runs while the hero moves and stands while it stands.
public sealed partial class ThirdPersonController
{
    private void DrivePet()
    {
        var pets = Swapper.Instance;
        if (pets == null || pets.animatorController == null)
        {
            return;
        }

        pets.animatorController.SetInteger(Swapper.AnimationParameter, _speed > 0f ? Swapper.Running : Swapper.Standing);
    }
}
