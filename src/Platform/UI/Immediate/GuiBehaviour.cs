namespace Roamtown.Platform.UI;

/// <summary>A behaviour that takes part in the immediate-mode pass while it is enabled and active.</summary>
public abstract class GuiBehaviour : Behaviour, IImmediateGui
{
    /// <inheritdoc />
    public abstract void OnGui();

    protected internal override void OnEnable() => Gui.Register(this);

    protected internal override void OnDisable() => Gui.Unregister(this);
}
