namespace Quindle;

public sealed partial class CarController
{
    // Taking a car counts for a mission when the car carries a mission probe and a mission chain runs.
    private void ReportBoarding()
    {
        if (ObjectiveManager.instance == null)
        {
            return;
        }

        var probe = GetComponent<ObjectiveChecker>();
        if (probe != null)
        {
            probe.Collected();
        }
    }
}
