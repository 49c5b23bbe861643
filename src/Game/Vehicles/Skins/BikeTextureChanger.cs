using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>Gives a motorbike one random skin from its list when it is created, on each renderer's own material.</summary>
public sealed class BikeTextureChanger : Behaviour
{
    public const string TextureProperty = "_MainTexture";

    public List<Renderer> bikeRenderer = new();
    public List<Texture> bikeTextures = new();

    protected override void Awake()
    {
        if (bikeTextures.Count == 0)
        {
            return;
        }

        var texture = bikeTextures[Rng.Default.Range(0, bikeTextures.Count)];
        foreach (var renderer in bikeRenderer)
        {
            if (renderer != null && renderer.Material != null)
            {
                renderer.Material.SetTexture(TextureProperty, texture);
            }
        }
    }
}
