using Roamtown.Platform;
using Roamtown.Platform.Physics;

namespace Roamtown.Frontend;

/// <summary>The "Applied_" keys and the one-per-kind showing that accessories and outfits share.</summary>
public static class Worn
{
    public const string AppliedPrefix = "Applied_";

    public static string Key<T>(T kind) where T : struct, Enum => AppliedPrefix + kind.ToString();

    /// <summary>Hides <paramref name="others"/> (those that have a model), then shows <paramref name="model"/>.</summary>
    public static void ShowOnly(IEnumerable<GameObject?> others, GameObject? model)
    {
        foreach (var other in others)
        {
            if (other != null)
            {
                other.SetActive(false);
            }
        }

        if (model != null)
        {
            model.SetActive(true);
        }
    }
}
