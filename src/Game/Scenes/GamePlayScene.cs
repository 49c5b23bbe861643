using Quindle;

namespace Roamtown.Game.Scenes;

/// <summary>The open-world city where the hero plays ("GamePlay", build index 3).</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";
    public const int BuildIndex = 3;

    /// <summary>
    /// The input scheme the scene gives its manager: keyboard and mouse on the desktop unless the launch options
    /// ask for the on-screen controls.
    /// </summary>
    public static ControllerType Controls { get; set; } = ControllerType.KeyboardMouse;
}
