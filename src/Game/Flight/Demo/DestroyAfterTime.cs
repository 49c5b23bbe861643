using Roamtown.Platform;

namespace Roamtown.Flight;

/// <summary>Hides its object half a second after every time it is shown (a one-shot effect).</summary>
public sealed class DestroyAfterTime : Behaviour
{
    public const float Lifetime = 0.5f;

    protected override void OnEnable() => Invoke(nameof(FalseIt), Lifetime);

    public void FalseIt() => GameObject.SetActive(false);
}
