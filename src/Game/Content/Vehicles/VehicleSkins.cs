using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// Skin textures for the painted parts of vehicles: a base colour with a lighter racing stripe, made once per
/// process, and one paint material per kind whose main texture the skin selector swaps.
/// </summary>
public static class VehicleSkins
{
    public const int Size = 32;

    public static readonly (Color Base, Color Stripe)[] Helicopter =
    {
        (new Color(0.85f, 0.12f, 0.1f), new Color(0.98f, 0.95f, 0.9f)),
        (new Color(0.12f, 0.24f, 0.55f), new Color(0.95f, 0.8f, 0.2f)),
        (new Color(0.95f, 0.95f, 0.93f), new Color(0.1f, 0.45f, 0.85f)),
        (new Color(0.2f, 0.3f, 0.18f), new Color(0.08f, 0.08f, 0.08f)),
    };

    public static readonly (Color Base, Color Stripe)[] Motorbike =
    {
        (new Color(0.9f, 0.45f, 0.05f), new Color(0.1f, 0.1f, 0.1f)),
        (new Color(0.1f, 0.5f, 0.2f), new Color(0.95f, 0.95f, 0.95f)),
        (new Color(0.1f, 0.1f, 0.12f), new Color(0.85f, 0.1f, 0.1f)),
        (new Color(0.2f, 0.35f, 0.8f), new Color(0.95f, 0.95f, 0.95f)),
    };

    /// <summary>The textures of a list of skins, in order.</summary>
    public static Texture2D[] Textures(string kind, (Color Base, Color Stripe)[] skins)
    {
        var textures = new Texture2D[skins.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            var (b, s) = skins[i];
            string key = $"vehicle/skin-{kind}-{i}";
            textures[i] = AssetRegistry.GetOrAdd(key, () => Striped(b, s, key));
        }

        return textures;
    }

    /// <summary>A kind's paint material (the vehicle shader, white so the texture shows as it is).</summary>
    public static Material PaintOf(string kind) =>
        AssetRegistry.GetOrAdd("vehicle/skin-paint-" + kind, () => new Material(BuiltInShaders.Vehicle, "vehicle/skin-paint-" + kind) { Color = Color.White });

    private static Texture2D Striped(Color baseColor, Color stripe, string name)
    {
        var t = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                bool band = y >= Size * 5 / 12 && y < Size * 7 / 12;
                t.SetPixel(x, y, band ? stripe : baseColor);
            }
        }

        t.Apply();
        return t;
    }
}
