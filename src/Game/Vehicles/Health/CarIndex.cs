using Roamtown.Platform;

namespace Quindle;

/// <summary>Which vehicle this is among its group, and the group's object: scene data for tools and debugging.</summary>
public sealed class CarIndex : Behaviour
{
    public int myVehicalIndex;
    public GameObject? VehicleParent;
}
