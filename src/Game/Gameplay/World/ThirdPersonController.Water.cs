using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

// Where the hero meets the water: a splash object made from a template on the surface, which removes itself.
public sealed partial class ThirdPersonController
{
    /// <summary>Splash made where the hero enters a water volume (optional).</summary>
    public GameObject? splashTemplate;

    public float splashLifetime = 2f;

    private void Splash(Transform water)
    {
        if (splashTemplate == null)
        {
            return;
        }

        var at = Transform.Position;
        var splash = Instantiate(splashTemplate, new Vector3(at.X, water.Position.Y + 0.05f, at.Z), Quaternion.Identity);
        Destroy(splash, splashLifetime);
    }
}
