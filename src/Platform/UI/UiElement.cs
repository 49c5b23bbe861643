namespace Roamtown.Platform.UI;

/// <summary>A drawn element met while walking a canvas, with the clipping in force there.</summary>
internal readonly record struct UiElement(Graphic Graphic, UiDrawContext Context);
