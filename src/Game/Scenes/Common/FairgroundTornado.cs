using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Rides;

namespace Roamtown.Game.Scenes;

public static partial class Fairground
{
    public const string TornadoName = "TornadoRide";
    public const string FunnelName = "TornadoFunnel";
    public const float TornadoOffset = 13f;

    /// <summary>The star of arms turns one way while each cup spins the other, faster, under the whirling funnel.</summary>
    private static ZN_DummyPlayerSetting Tornado(Vector3 at)
    {
        var go = new GameObject(TornadoName);
        go.Transform.Position = at;
        Show(go.Transform, "Deck", TornadoProps.Deck, Vector3.Zero);
        // Round the whole deck, tall enough that nobody climbs over the cups.
        var fence = go.AddComponent<CapsuleCollider>();
        fence.Direction = 1;
        fence.Radius = TornadoProps.DeckRadius;
        fence.Height = 12f;
        fence.Center = new Vector3(0f, 6f, 0f);

        var star = Turning(go.Transform, "Star", new Vector3(0f, 0.55f, 0f), 6f);
        Show(star.Transform, "Arms", TornadoProps.Star, Vector3.Zero);
        var figures = Array.Empty<GameObject?>();
        for (int arm = 0; arm < 3; arm++)
        {
            float angle = arm * 120f * MathF.PI / 180f;
            var cup = Turning(star.Transform, "Cup" + arm, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * TornadoProps.ArmReach, -2.5f);
            Show(cup.Transform, "Body", TornadoProps.Cup(arm), Vector3.Zero);
            if (arm != 0)
            {
                continue;
            }

            // The rider sits at the back of the first cup, facing the wheel.
            var seat = new GameObject("Seat");
            seat.Transform.SetParent(cup.Transform, false);
            seat.Transform.LocalPosition = new Vector3(0f, -0.35f, -0.55f);
            figures = Riders(seat.Transform);
        }

        var funnel = Turning(go.Transform, FunnelName, new Vector3(0f, TornadoProps.ColumnHeight + 0.1f, 0f), 1.4f);
        Show(funnel.Transform, "Wind", TornadoProps.Funnel, Vector3.Zero);
        funnel.SetActive(false);
        return Dummy(go, DummyType.Tornado, figures, funnel);
    }
}
