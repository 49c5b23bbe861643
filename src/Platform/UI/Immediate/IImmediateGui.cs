namespace Roamtown.Platform.UI;

/// <summary>
/// Something that draws with <see cref="Gui"/> each frame. <see cref="GuiBehaviour"/> registers itself while enabled;
/// other implementers register with <see cref="Gui.Register"/>.
/// </summary>
public interface IImmediateGui
{
    /// <summary>Called once per pointer event (down, up) of the frame and once to repaint; draw only when <see cref="Gui.EventType"/> is <see cref="GuiEventType.Repaint"/> if it matters.</summary>
    void OnGui();
}
