namespace Roamtown.Platform.UI;

/// <summary>The UI's drawing layers, bottom to top.</summary>
public enum UiLayer
{
    /// <summary>The game's canvases, by sort order.</summary>
    Game,

    /// <summary>Commands of the immediate-mode pass.</summary>
    ImmediateGui,

    /// <summary>The platform overlay layer's canvases.</summary>
    Overlay,

    /// <summary>The software cursor.</summary>
    Cursor,
}
