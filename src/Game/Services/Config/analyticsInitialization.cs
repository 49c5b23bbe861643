using Roamtown.Platform;
using Roamtown.Platform.Device;

namespace Roamtown.Services;

/// <summary>Starts the analytics service: collection is switched on once its dependency check reports it available.</summary>
public class analyticsInitialization : Behaviour
{
    protected override async void Start()
    {
        var status = await Analytics.CheckAndFixDependenciesAsync();
        if (status == DependencyStatus.Available)
        {
            Analytics.SetCollectionEnabled(true);
            Log.Info("Analytics initialized (simulated, local JSON lines).");
        }
        else
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
        }
    }
}
