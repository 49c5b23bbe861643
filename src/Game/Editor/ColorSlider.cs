using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Torvane.Common;

/// <summary>
/// A slider that picks a colour along a gradient: every set reports the colour at the raw input, whether the
/// value changed or not, and the track shows the gradient.
/// </summary>
public class ColorSlider : Slider
{
    public RawImage? colorImage;
    public Gradient gradientData = new();
    public readonly SceneEvent<Color> onValueChangedColor = new();
    private Color _currentColor = new(0f, 0f, 0f, 0f);

    /// <summary>Shows the gradient on the track as a 32 × 1 strip.</summary>
    public void ShowGradient()
    {
        if (colorImage != null)
        {
            colorImage.RawTexture = CreateByGradient(gradientData, 32, 1, true);
        }
    }

    public Color GetColor() => _currentColor;

    /// <summary>A uniform value in [0, 1] through the normal setter.</summary>
    public void Randomize(Rng rng) => Value = rng.Value;

    /// <summary>Sets the value as a drag would (or silently); the colour is reported either way.</summary>
    public void SetValue(float input, bool sendCallback) => Set(input, sendCallback);

    protected override void Set(float input, bool sendCallback)
    {
        base.Set(input, sendCallback);
        _currentColor = gradientData.Evaluate(input);
        onValueChangedColor.Invoke(_currentColor);
    }

    /// <summary>A width × height strip of <paramref name="gradient"/>, clamped and bilinear.</summary>
    public static Texture2D CreateByGradient(Gradient gradient, int width, int height, bool withoutAlpha)
    {
        var texture = new Texture2D(width, height, "gradient") { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        for (int x = 0; x < width; x++)
        {
            var c = gradient.Evaluate(width > 1 ? x / (float)(width - 1) : 0f);
            if (withoutAlpha)
            {
                c = c.WithAlpha(1f);
            }

            for (int y = 0; y < height; y++)
            {
                texture.SetPixel(x, y, c);
            }
        }

        texture.Apply();
        return texture;
    }
}
