namespace Roamtown.Platform.Device;

/// <summary>One typed analytics parameter; order and type are kept as given.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, value);

    public static AnalyticsParameter Of(string name, long value) => new(name, value);
}
