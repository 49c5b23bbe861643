using System.Numerics;
using Quindle;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Scenes;

/// <summary>
/// The gameplay scene's clock and weather: the clock widget in the HUD, street lights at the lamp heads that come
/// on at night, the clock driving the sun and the sky, and rain that follows the camera.
/// </summary>
public static class DayNightSetup
{
    public const string ClockName = "Clock";

    /// <summary>Builds the clock under <paramref name="root"/> (HUD canvas) driving <paramref name="sun"/>.</summary>
    public static DayNightManager Build(Transform root, CityLayout layout, Light? sun, Transform? camera)
    {
        var card = HudWidgets.Element(root, ClockName, HudWidgets.Top, new Vector2(0f, -24f), new Vector2(220f, 86f));
        HudWidgets.Panel(card);
        // Under the map and the pause panels, which cover the top centre.
        card.SetAsFirstSibling();
        var time = HudWidgets.Label(card, "Text_Time", "08:00", 40, HudWidgets.Top, new Vector2(0f, -4f), new Vector2(220f, 50f));
        var day = HudWidgets.Label(card, "Text_Day", "DAY 1", 22, HudWidgets.Bottom, new Vector2(0f, 6f), new Vector2(220f, 30f),
            color: HudWidgets.Muted);

        var go = new GameObject("DayNightManager");
        var clock = go.AddComponent<DayNightManager>();
        clock.Sun = sun;
        clock.SunTransform = sun != null ? sun.Transform : null;
        clock.timetext = time;
        clock.daytext = day;
        // A moonlit night: an ambient floor that keeps streets, facades and the lake readable away from the lamps,
        // and fog that fades into the night sky's blue rather than into black.
        clock.ambienceColorNight = new Color(0.3f, 0.34f, 0.48f);
        clock.fogColorNight = new Color(0.1f, 0.13f, 0.22f);
        clock.lights.Add(StreetLights(layout));

        var weather = go.AddComponent<WeatherManager>();
        weather.rainParticleSystem = Rain(camera);
        return clock;
    }

    // One warm point light at each block corner's lamp head; the renderer keeps the nearest few.
    private static GameObject StreetLights(CityLayout layout)
    {
        var parent = new GameObject("StreetLights");
        float s = layout.BlockSize;
        for (int i = 0; i < layout.Blocks; i++)
        {
            for (int j = 0; j < layout.Blocks; j++)
            {
                var min = layout.BlockMin(i, j);
                Lamp(parent.Transform, new Vector3(min.X + 1.5f, 0f, min.Y + 2f));
                Lamp(parent.Transform, new Vector3(min.X + s - 1.5f, 0f, min.Y + s - 2f));
                Lamp(parent.Transform, new Vector3(min.X + s * 0.5f, 0f, min.Y + 2f));
                Lamp(parent.Transform, new Vector3(min.X + s * 0.5f, 0f, min.Y + s - 2f));
            }
        }

        parent.SetActive(false);
        return parent;
    }

    private static void Lamp(Transform parent, Vector3 foot)
    {
        var go = new GameObject("StreetLight");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = foot + new Vector3(0f, 4.6f, 0f);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.82f, 0.55f);
        light.Intensity = 2.2f;
        light.Range = 16f;
    }

    private static ParticleSystem Rain(Transform? camera)
    {
        var go = new GameObject("Rain");
        if (camera != null)
        {
            go.Transform.SetParent(camera, false);
        }

        go.Transform.LocalPosition = new Vector3(0f, 9f, 4f);
        go.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var rain = go.AddComponent<ParticleSystem>();
        rain.PlayOnAwake = false;
        rain.Loop = true;
        rain.StartLifetime = 0.7f;
        rain.StartSpeed = 18f;
        rain.StartSize = 0.12f;
        rain.StartColor = new Color(0.62f, 0.7f, 0.85f, 0.85f);
        rain.EndColor = new Color(0.62f, 0.7f, 0.85f, 0.6f);
        rain.ConeAngle = 4f;
        rain.ShapeRadius = 14f;
        rain.EmissionRate = 700f;
        rain.MaxParticles = 900;
        rain.GravityModifier = 0.5f;
        return rain;
    }
}
