using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>Colours of the tab buttons: the chosen tab is lighter and its icon white.</summary>
public static class CustomColors
{
    public static readonly Color disabledButtonColor = new(0.31f, 0.27f, 0.54f, 1f);
    public static readonly Color enabledButtonColor = new(0.43f, 0.38f, 0.80f, 1f);
    public static readonly Color disabledIconColor = new(0.65f, 0.64f, 0.77f, 1f);
    public static readonly Color enabledIconColor = new(1f, 1f, 1f, 1f);
}
