namespace Roamtown.Platform.UI;

/// <summary>Why the immediate-mode pass is running.</summary>
public enum GuiEventType
{
    /// <summary>The primary button went down this frame.</summary>
    MouseDown,

    /// <summary>The primary button went up this frame.</summary>
    MouseUp,

    /// <summary>Drawing: the commands recorded now are shown.</summary>
    Repaint,
}
