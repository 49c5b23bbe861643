namespace Roamtown.Platform.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, the last one on stays on.</summary>
public class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    [SceneField]
    private bool allowSwitchOff;

    /// <summary>Whether every toggle may be off.</summary>
    public bool AllowSwitchOff
    {
        get => allowSwitchOff;
        set => allowSwitchOff = value;
    }

    /// <summary>Whether any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t != null && t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t != null && t.IsOn).ToArray();

    /// <summary>Turns every toggle off (notifying them when asked), whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
            {
                if (sendCallback)
                {
                    t.IsOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
        finally
        {
            allowSwitchOff = old;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in toggles)
        {
            if (t != null && !ReferenceEquals(t, except) && t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        foreach (var t in toggles.ToArray())
        {
            if (ReferenceEquals(t, on) || t == null || !t.IsOn)
            {
                continue;
            }

            bool old = allowSwitchOff;
            allowSwitchOff = true;
            try
            {
                if (sendCallback)
                {
                    t.IsOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
            finally
            {
                allowSwitchOff = old;
            }
        }
    }
}
