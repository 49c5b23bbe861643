using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Torvane.External.Shaders;

namespace Torvane.Plimm;

/// <summary>A light preset of the editor: its rig, its flat ambient colour and whether bloom is on.</summary>
public sealed record LightData(string Name, GameObject Rig, Color EnvironmentColor, bool EnableBloom);

/// <summary>Switches between light presets: one rig on at a time, the ambient colour and the bloom with it.</summary>
public sealed class LightsSwitcher : Component
{
    public BloomEffect? bloomEffect;
    public LightData[] lightsData = Array.Empty<LightData>();

    public LightData? Current { get; private set; }

    public void ChangeToLight(LightData preset)
    {
        if (bloomEffect != null)
        {
            bloomEffect.Enabled = preset.EnableBloom;
        }

        foreach (var data in lightsData)
        {
            data.Rig.SetActive(false);
        }

        preset.Rig.SetActive(true);
        RenderSettings.AmbientLight = preset.EnvironmentColor;
        Current = preset;
    }
}
