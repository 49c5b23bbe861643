using Roamtown.Platform;

namespace Roamtown.Services;

/// <summary>An "ad" label: stays up only while the remote switch "IsShowAdtext" is on.</summary>
public class AdText : Behaviour
{
    protected override void OnEnable()
    {
        var c = RemoteConfigurationSetting.instance;
        if (c == null || !c.IsShowAdtext)
        {
            GameObject.SetActive(false);
        }
    }
}
