using Roamtown.Platform;

namespace Quindle;

// The guide line leads to the current mission's object, whether the pointer or the speaker's own marker shows it.
public partial class ObjectiveManager
{
    private static void GuideTo(GameObject? target)
    {
        var guide = playerArrowcontroller.ins;
        if (guide == null)
        {
            return;
        }

        if (target != null)
        {
            guide.SetTarget(target.Transform);
        }
        else
        {
            guide.ClearTarget();
        }
    }
}
