using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>Lets its child pieces fall and tumble across its rect, wrapping from the bottom back to the top.</summary>
public sealed class ConfettiRain : Behaviour
{
    public float fallSpeed = 260f;
    public float spinSpeed = 220f;

    protected override void Update()
    {
        if (Transform is not RectTransform area)
        {
            return;
        }

        float height = area.Size.Y;
        float dt = Time.DeltaTime;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform piece)
            {
                continue;
            }

            // Pieces differ in speed by their index, so the rain never falls in step.
            float speed = fallSpeed * (0.6f + 0.1f * (i % 7));
            var p = piece.AnchoredPosition + new Vector2(MathF.Sin(i * 1.7f + Time.Elapsed * 2f) * 30f * dt, -speed * dt);
            if (p.Y < -height * 0.5f - 20f)
            {
                p.Y += height + 40f;
            }

            piece.AnchoredPosition = p;
            piece.Rotate(new Vector3(0f, 0f, spinSpeed * dt * (i % 2 == 0 ? 1f : -1f)));
        }
    }
}
