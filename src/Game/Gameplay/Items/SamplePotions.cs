using Roamtown.Platform;

namespace Quindle;

/// <summary>Reveals a set of hidden objects when a scene event calls <see cref="ShowPotions"/>.</summary>
public sealed class SamplePotions : Behaviour
{
    public GameObject?[] SamplePotionsOnScene = Array.Empty<GameObject?>();

    public void ShowPotions()
    {
        foreach (var potion in SamplePotionsOnScene)
        {
            if (potion != null)
            {
                potion.SetActive(true);
            }
        }
    }
}
