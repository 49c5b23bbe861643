using NewHelicopter;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>Shows the force-driven helicopter's engine force and height above the ground in a HUD text.</summary>
public sealed class HelicopterReadout : Behaviour
{
    public HelicopterController11? helicopter;
    public Text? text;

    private int shownEngine = -1;
    private int shownHeight = -1;

    public void Show(HelicopterController11 heli, Text label)
    {
        helicopter = heli;
        text = label;
    }

    protected override void Update()
    {
        if (helicopter == null || text == null)
        {
            return;
        }

        int engine = (int)helicopter.EngineForce;
        int height = (int)MathF.Max(0f, helicopter.Transform.Position.Y);
        // Rewritten only on a change, so the frame makes no garbage.
        if (engine != shownEngine || height != shownHeight)
        {
            shownEngine = engine;
            shownHeight = height;
            text.Value = $"ENGINE {engine}   HEIGHT {height} m";
        }
    }
}
