namespace Quindle;

public sealed partial class CarController
{
    // Taking a car counts for a mission when the car carries a mission probe and a mission chain runs.
    partial void ReportBoarding();
}
