using Roamtown.Platform;

namespace Roamtown.Game.Tests.Frontend;

internal static class BehaviourExtensions
{
    /// <summary>Disables and re-enables a behaviour, as a revisit of its screen does.</summary>
    public static void Reenable(this Behaviour behaviour)
    {
        behaviour.Enabled = false;
        behaviour.Enabled = true;
    }
}
