/*
 * Turns a catalogue key into a sprite. For asks the asset registry for the icon's name and
 * supplies a factory that runs Draw, Paint and Sprite.Create in turn. Draw chooses the shapes from
 * the last part of the key and chains them on a new IconPainter, with small helpers for shapes
 * that several icons share. Twinkle takes the same route for a run of animation frames, computing
 * its star's corners for each.
 */
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Torvane.Plimm;

/// <summary>
/// The catalogue's icons, painted in code: a light silhouette of each model (tinted by the button with the
/// variant's colour) with darker detail. An icon is named "MAT_" + the model's key and made once.
/// </summary>
public static class ItemIcons
{
    /// <summary>
    /// Shapes use unit coordinates, so another size changes only sharpness and cost: 64 means 64 ×
    /// 64 × 16 = 65,536 samples, each tested against every shape of the icon.
    /// </summary>
    public const int Size = 64;
    public const string Prefix = "MAT_";

    private static readonly Color W = Color.White;
    private static readonly Color D = new(0.55f, 0.55f, 0.6f, 1f);
    private static readonly Color Skin = new(0.96f, 0.8f, 0.69f, 1f);

    /// <summary>The icon of the model keyed <paramref name="key"/>; an unknown key gets a plain dot.</summary>
    public static Sprite For(string key)
    {
        // One name serves as registry key, texture name and sprite name. Painting sits inside the
        // factory, so a name already registered costs no drawing.
        string name = Prefix + key;
        return AssetRegistry.GetOrAdd(name, () => Sprite.Create(Draw(key).Paint(Size, name), name));
    }

    private static IconPainter Draw(string key)
    {
        var p = new IconPainter();
        // Keeps what follows the last underscore, so a key ending in "_Short" gives "Short"; a key
        // without an underscore is used whole.
        string model = key.Contains('_') ? key[(key.LastIndexOf('_') + 1)..] : key;
        // The first matching arm wins, so a skin key ending in a listed model name takes that
        // model's icon. Call order within an arm matters too: the cap is an ellipse whose part
        // below 0.4 is erased by a clear rectangle, and its brim must follow because it lies in
        // the erased band.
        return (key, model) switch
        {
            (PartItem.NullKey, _) or (_, "None") => None(p),
            (_, "Shirt") => p.Polygon(W, 0.3f, 0.12f, 0.7f, 0.12f, 0.7f, 0.55f, 0.82f, 0.5f, 0.92f, 0.7f, 0.64f, 0.86f, 0.36f, 0.86f, 0.08f, 0.7f, 0.18f, 0.5f, 0.3f, 0.55f)
                .Ellipse(D, 0.5f, 0.86f, 0.1f, 0.06f),
            (_, "Trousers") => p.Polygon(W, 0.28f, 0.86f, 0.72f, 0.86f, 0.76f, 0.1f, 0.55f, 0.1f, 0.5f, 0.58f, 0.45f, 0.1f, 0.24f, 0.1f).Rect(D, 0.28f, 0.78f, 0.72f, 0.81f),
            (_, "Shoes") => p.Polygon(W, 0.12f, 0.3f, 0.14f, 0.62f, 0.4f, 0.66f, 0.52f, 0.5f, 0.82f, 0.44f, 0.9f, 0.3f).Rect(D, 0.12f, 0.24f, 0.9f, 0.3f),
            (_, "Bare") => p.Ellipse(Skin, 0.5f, 0.42f, 0.2f, 0.24f).Ellipse(Skin, 0.28f, 0.5f, 0.07f, 0.14f)
                .Rect(Skin, 0.34f, 0.5f, 0.42f, 0.86f).Rect(Skin, 0.44f, 0.5f, 0.52f, 0.9f).Rect(Skin, 0.54f, 0.5f, 0.62f, 0.88f).Rect(Skin, 0.63f, 0.46f, 0.69f, 0.78f),
            (_, "Overall") => p.Polygon(W, 0.3f, 0.86f, 0.7f, 0.86f, 0.7f, 0.5f, 0.76f, 0.1f, 0.55f, 0.1f, 0.5f, 0.45f, 0.45f, 0.1f, 0.24f, 0.1f, 0.3f, 0.5f)
                .Rect(D, 0.38f, 0.62f, 0.62f, 0.76f).Circle(D, 0.34f, 0.8f, 0.03f).Circle(D, 0.66f, 0.8f, 0.03f),
            (_, "Backpack") => p.Arc(W, 0.5f, 0.78f, 0.12f, 0.05f, 0f, 180f).Ellipse(W, 0.5f, 0.46f, 0.28f, 0.34f).Rect(D, 0.32f, 0.2f, 0.68f, 0.42f).Rect(W, 0.34f, 0.22f, 0.66f, 0.4f),
            (_, "Satchel") => p.Line(D, 0.2f, 0.9f, 0.8f, 0.5f, 0.05f).Rect(W, 0.18f, 0.18f, 0.82f, 0.56f).Polygon(D, 0.18f, 0.56f, 0.82f, 0.56f, 0.74f, 0.4f, 0.26f, 0.4f),
            (_, "Short") => Head(p).Polygon(W, 0.24f, 0.5f, 0.26f, 0.7f, 0.4f, 0.84f, 0.6f, 0.84f, 0.74f, 0.7f, 0.76f, 0.5f, 0.7f, 0.62f, 0.3f, 0.62f),
            (_, "Long") => Head(p).Polygon(W, 0.2f, 0.14f, 0.22f, 0.7f, 0.4f, 0.86f, 0.6f, 0.86f, 0.78f, 0.7f, 0.8f, 0.14f, 0.7f, 0.14f, 0.7f, 0.6f, 0.3f, 0.6f, 0.3f, 0.14f),
            (_, "Bun") => Head(p).Circle(W, 0.5f, 0.9f, 0.09f).Polygon(W, 0.24f, 0.5f, 0.26f, 0.7f, 0.4f, 0.82f, 0.6f, 0.82f, 0.74f, 0.7f, 0.76f, 0.5f, 0.7f, 0.6f, 0.3f, 0.6f),
            (_, "Shaved") => Head(p).Arc(D, 0.5f, 0.48f, 0.25f, 0.03f, 20f, 160f),
            (_, "CapRed") => p.Ellipse(W, 0.46f, 0.4f, 0.28f, 0.28f).Rect(Color.Clear, 0f, 0f, 1f, 0.4f).Polygon(W, 0.18f, 0.4f, 0.92f, 0.4f, 0.86f, 0.32f, 0.18f, 0.34f).Circle(D, 0.46f, 0.68f, 0.03f),
            (_, "Beanie") => p.Ellipse(W, 0.5f, 0.36f, 0.3f, 0.36f).Rect(Color.Clear, 0f, 0f, 1f, 0.3f).Rect(D, 0.2f, 0.24f, 0.8f, 0.38f).Circle(W, 0.5f, 0.78f, 0.08f),
            (_, "TopHat") => p.Rect(W, 0.32f, 0.3f, 0.68f, 0.86f).Rect(W, 0.14f, 0.22f, 0.86f, 0.3f).Rect(D, 0.32f, 0.34f, 0.68f, 0.42f),
            (_, "Sunglasses") => Bridge(p).Ellipse(W, 0.3f, 0.48f, 0.16f, 0.12f).Ellipse(W, 0.7f, 0.48f, 0.16f, 0.12f).Ellipse(D, 0.3f, 0.46f, 0.12f, 0.08f).Ellipse(D, 0.7f, 0.46f, 0.12f, 0.08f),
            (_, "RoundGlasses") => Bridge(p).Ring(W, 0.3f, 0.48f, 0.15f, 0.04f).Ring(W, 0.7f, 0.48f, 0.15f, 0.04f),
            (_, "Fine") => Brows(p, 0.035f),
            (_, "Full") => Brows(p, 0.07f),
            (_, "Heavy") => Brows(p, 0.12f),
            (_, "Iris") => p.Ellipse(W, 0.5f, 0.5f, 0.4f, 0.26f).Circle(D, 0.5f, 0.5f, 0.18f).Circle(Color.Black, 0.5f, 0.5f, 0.08f).Circle(W, 0.56f, 0.56f, 0.03f),
            _ when key.StartsWith("TX_Skin_", StringComparison.Ordinal) => p.Circle(W, 0.5f, 0.5f, 0.36f).Arc(D, 0.5f, 0.46f, 0.16f, 0.04f, 200f, 340f),
            _ => p.Circle(W, 0.5f, 0.5f, 0.3f),
        };
    }

    /// <summary>The twinkle on the Randomise button: a four-pointed star that turns and pulses over <paramref name="count"/> frames.</summary>
    public static Sprite[] Twinkle(int count) => Enumerable.Range(0, count).Select(i => AssetRegistry.GetOrAdd($"ICO_Twinkle_{i}", () =>
    {
        // The frames share out a quarter turn. A four-pointed star looks the same after 90
        // degrees, so the last frame leads back into the first without a jump.
        float a = i * MathF.PI / 2f / count;
        // One full sine wave over the frames keeps r between 0.18 and 0.42 and also closes the
        // loop.
        float r = 0.3f + 0.12f * MathF.Sin(i * MathF.Tau / count);
        var points = new float[16];
        for (int k = 0; k < 8; k++)
        {
            float angle = a + k * MathF.PI / 4f;
            // Even corners are tips and odd ones notches: in frame 0, r is 0.3, so tips lie 0.4
            // from the centre and notches 0.09.
            float radius = k % 2 == 0 ? r + 0.1f : r * 0.3f;
            points[2 * k] = 0.5f + MathF.Cos(angle) * radius;
            points[2 * k + 1] = 0.5f + MathF.Sin(angle) * radius;
        }

        string name = $"ICO_Twinkle_{i}";
        return Sprite.Create(new IconPainter().Polygon(W, points).Paint(Size, name), name);
    })).ToArray();

    /// <summary>
    /// The slash ends about 0.31 from the centre, within the ring's band of 0.27 to 0.34, so the
    /// two join.
    /// </summary>
    private static IconPainter None(IconPainter p) => p.Ring(D, 0.5f, 0.5f, 0.34f, 0.07f).Line(D, 0.28f, 0.28f, 0.72f, 0.72f, 0.07f);

    /// <summary>
    /// Comes before the hair, which has to paint over it.
    /// </summary>
    private static IconPainter Head(IconPainter p) => p.Ellipse(Skin, 0.5f, 0.48f, 0.22f, 0.28f);

    /// <summary>
    /// Its ends, near x 0.444 and 0.556, reach under the lenses, so it is painted before them.
    /// </summary>
    private static IconPainter Bridge(IconPainter p) => p.Arc(W, 0.5f, 0.46f, 0.06f, 0.035f, 20f, 160f);

    /// <summary>
    /// Width grows both ways from radius 0.22: the heaviest brow, 0.12, fills radii 0.16 to 0.28.
    /// </summary>
    private static IconPainter Brows(IconPainter p, float width) =>
        p.Arc(W, 0.3f, 0.3f, 0.22f, width, 55f, 125f).Arc(W, 0.7f, 0.3f, 0.22f, width, 55f, 125f);
}
