namespace Roamtown.Platform.Device;

/// <summary>
/// Ticks the simulated device services once a frame, before the main-thread queue drains, on the engine's real-time
/// clock (a manual one in tests): HTTP time-outs and the simulated ad networks.
/// </summary>
internal sealed class DeviceServicesSystem : EngineSystem
{
    private static DeviceServicesSystem? instance;
    private readonly List<Action<double>> tickers = new();

    public static DeviceServicesSystem Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new DeviceServicesSystem();
                Engine.AddSystem(instance);
            }

            return instance;
        }
    }

    public override int Order => -100;

    /// <summary>Adds a per-frame step that receives the real time in seconds.</summary>
    public void AddTicker(Action<double> tick)
    {
        if (!tickers.Contains(tick))
        {
            tickers.Add(tick);
        }
    }

    protected internal override void OnFrameStart()
    {
        double now = Time.RealtimeSinceStartup;
        for (int i = 0; i < tickers.Count; i++)
        {
            tickers[i](now);
        }
    }
}
