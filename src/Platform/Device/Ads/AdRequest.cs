namespace Roamtown.Platform.Device;

/// <summary>An ad request of the second network; it carries nothing.</summary>
public sealed class AdRequest
{
}
