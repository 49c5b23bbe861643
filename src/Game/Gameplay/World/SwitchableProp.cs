using Roamtown.Platform;

namespace Roamtown.Game.Scenes;

/// <summary>A scene prop that missions switch by name: <see cref="SwitchOn"/> shows its parts, <see cref="SwitchOff"/> hides them.</summary>
public sealed class SwitchableProp : Behaviour
{
    public GameObject?[] parts = Array.Empty<GameObject?>();

    /// <summary>Whether the parts are shown.</summary>
    public bool IsOn { get; private set; }

    public void SwitchOn() => Set(true);

    public void SwitchOff() => Set(false);

    private void Set(bool on)
    {
        IsOn = on;
        foreach (var part in parts)
        {
            if (part != null)
            {
                part.SetActive(on);
            }
        }
    }
}
