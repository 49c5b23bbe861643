using System.Numerics;
using Roamtown.Content;
using Roamtown.Content.Ui;
using Roamtown.Flight;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The gates between the city and the flying hub: an arch crowned by a small airliner; standing under it shows
/// "Flying hub  [G]", and G or the button goes there. The hub has its way back on its HUD.
/// </summary>
public static class HubGate
{
    public const string CityGateName = "FlyingHubGate";
    public const string PromptName = "FlyingHubPrompt";
    public const string BackButtonName = "BackToCity";

    private static readonly Color Frame = new(0.16f, 0.62f, 0.86f);
    private static readonly Color Base = new(0.94f, 0.94f, 0.92f);

    /// <summary>An arch in the city at <paramref name="foot"/>, its opening facing along <paramref name="yaw"/>.</summary>
    public static SceneGate PlaceInCity(Vector3 foot, float yaw)
    {
        var go = new GameObject(CityGateName);
        go.Transform.Position = foot;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = ArchMesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.6f, 3f, 3f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        // The trigger alone let the hero and the camera pass through the posts as if they were painted on the air.
        foreach (float side in new[] { -1f, 1f })
        {
            Solid(go.Transform, side < 0f ? "LeftPost" : "RightPost", new Vector3(side * 2f, 2.1f, 0f), new Vector3(0.4f, 3.9f, 0.4f));
        }

        Solid(go.Transform, "Lintel", new Vector3(0f, 4.15f, 0f), new Vector3(4.8f, 0.5f, 0.5f));
        var plane = HubFlyers.Node(go.Transform, "Crest", new Vector3(0f, 4.7f, 0f));
        plane.LocalScale = new Vector3(0.07f);
        plane.GameObject.AddComponent<MeshFilter>().SharedMesh = AircraftModels.Airliner;
        plane.GameObject.AddComponent<MeshRenderer>().SharedMaterial = AircraftModels.Paint;

        var canvas = UiKit.Screen(PromptName, 15);
        var button = UiKit.Button(canvas.Transform, "GoToFlyingHub", "Flying hub  [G]", UiKit.Bottom, new Vector2(0f, 240f), ButtonStyle.Primary,
            new Vector2(460f, 88f));
        var gate = go.AddComponent<SceneGate>();
        gate.sceneName = FlyingHubScene.Name;
        gate.prompt = canvas.GameObject;
        button.OnClick.AddListener(gate.Go);
        return gate;
    }

    /// <summary>The hub's button back to the city, top left beside the key help.</summary>
    public static Button BackToCity(Transform hudRoot)
    {
        var button = UiKit.Button(hudRoot, BackButtonName, "Back to the city", UiKit.TopRight, new Vector2(-40f, -130f), ButtonStyle.Ghost,
            new Vector2(280f, 72f));
        button.OnClick.AddListener(() => SceneManager.LoadScene(GamePlayScene.Name));
        return button;
    }

    private static void Solid(Transform gate, string name, Vector3 center, Vector3 size)
    {
        HubFlyers.Node(gate, name, center).GameObject.AddComponent<BoxCollider>().Size = size;
    }

    private static Mesh ArchMesh => AssetRegistry.GetOrAdd("hub/gate-arch", () =>
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 2f, 0.15f, 0f), new Vector3(1f, 0.3f, 1f), Base);
            b.AddBox(new Vector3(side * 2f, 2.1f, 0f), new Vector3(0.4f, 3.9f, 0.4f), Frame);
        }

        b.AddBox(new Vector3(0f, 4.15f, 0f), new Vector3(4.8f, 0.5f, 0.5f), Frame);
        b.AddBox(new Vector3(0f, 4.45f, 0f), new Vector3(1.2f, 0.15f, 0.6f), Base);
        return b.ToMesh("hub/gate-arch");
    });
}
