using Roamtown.Platform;

namespace Quindle;

/// <summary>Removes a short-lived object (an effect, a stray bullet) <see cref="DestroyTime"/> seconds after it starts.</summary>
public class DestroyYourSelf : Behaviour
{
    public float DestroyTime = 3f;

    protected override void Start() => Destroy(GameObject, DestroyTime);
}
