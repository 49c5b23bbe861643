/*
 * Drives a DayNightManager through simulated frames and checks the clock, the lights, the sky, the
 * texts and the stored values it leaves behind. Build writes the optional saved values to Prefs,
 * then loads a scene whose clock is wired to a sun, two texts, a lamp and two event counters. A
 * test then steps the Host and reads the results back. At the speed used here one real second is
 * 128 game seconds, and most waits are worked out from that. The last test covers WeatherManager,
 * which shares just the scene.
 */
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.Tests;
using Roamtown.Platform.UI;

namespace Roamtown.Game.Tests.Gameplay;

/// <summary>The game clock over a sun, two texts, a street light and the sunrise/sunset events.</summary>
public sealed class DayNightTests : EngineTest
{
    private DayNightManager clock = null!;
    private GameObject lamp = null!;
    /// <summary>
    /// Raised by the listeners that Build attaches. xUnit makes a new instance for each test, so
    /// both counts start at zero.
    /// </summary>
    private int sunsets;
    private int sunrises;

    /// <summary>
    /// Prefs are written before the scene loads, because the clock takes its starting state from
    /// them. An argument left null leaves its key untouched, so a second Build in the same test
    /// picks up whatever the previous clock stored.
    /// </summary>
    private void Build(float? savedTime = null, int? isNight = null, int? day = null)
    {
        if (savedTime is float t)
        {
            Prefs.SetFloat(DayNightManager.SavedTimeKey, t);
        }

        if (isNight is int n)
        {
            Prefs.SetInt(DayNightManager.IsNightKey, n);
        }

        if (day is int d)
        {
            Prefs.SetInt(DayNightManager.DayKey, d);
        }

        LoadScene(_ =>
        {
            var canvas = Canvas.Create("HUD");
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            clock = new GameObject("Clock").AddComponent<DayNightManager>();
            clock.Sun = sun;
            clock.timetext = RectTransform.Create("Time", canvas.Transform).GameObject.AddComponent<Text>();
            clock.daytext = RectTransform.Create("Day", canvas.Transform).GameObject.AddComponent<Text>();
            lamp = new GameObject("Lamp");
            lamp.AddComponent<Light>().Type = LightType.Point;
            clock.lights.Add(lamp);
            clock.EventToInvokeWhenSunSet.AddListener(() => sunsets++);
            clock.EventToInvokeWhenSunRise.AddListener(() => sunrises++);
        });
    }

    [Fact]
    public void A_first_start_begins_on_day_one_at_eight_in_daylight()
    {
        Build();
        Host.Step(0.1f);
        // 28800 is 8 × 3600, the start at eight, and 0.1 s at 128 game seconds per second adds
        // 12.8.
        Assert.Equal(28800f + 12.8f, clock.time, 2);
        Assert.False(clock.isDark);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal("08:00", clock.timetext!.Value);
        Assert.Equal("DAY 1", clock.daytext!.Value);
        Assert.Equal(1f, RenderSettings.Skybox.GetFloat("_Exposure"), 2);
        Assert.Equal(0, sunsets + sunrises);
    }

    /// <summary>
    /// 79200 is 22:00. Coming back into a stored night has to switch the lamp on without counting
    /// as a sunset, or listeners would hear the event again after every load.
    /// </summary>
    [Fact]
    public void A_stored_night_restores_dark_with_the_lights_on_and_fires_no_sunset()
    {
        Build(savedTime: 79200f, isNight: 1, day: 5);
        Host.RunFrames(10);
        Assert.True(clock.isDark);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(22, clock.hour);
        Assert.Equal("DAY 5", clock.daytext!.Value);
        Assert.Equal(0, sunsets);
        Assert.Equal(clock.ambienceColorNight, RenderSettings.AmbientLight);
    }

    [Fact]
    public void Sunset_and_sunrise_switch_once_store_the_flag_and_fire_their_events()
    {
        // One game minute before 20:00 lasts 60 / 128, about 0.47 real seconds. At 0.4 s the clock
        // is still short of sunset, and at 0.6 s it is past it.
        Build(savedTime: 20f * 3600f - 60f);
        Host.RunSeconds(0.4f);
        Assert.False(clock.isDark);
        Host.RunSeconds(0.2f);
        Assert.True(clock.isDark);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(DayNightManager.IsNightKey));
        Host.RunSeconds(1f);
        Assert.Equal(1, sunsets);

        // Ten game seconds before 08:00 pass in about 0.08 s, so the 0.2 s run crosses sunrise.
        // The extra run after it would expose an event that fires again on later frames.
        clock.time = 8f * 3600f - 10f;
        Host.RunSeconds(0.2f);
        Assert.False(clock.isDark);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(DayNightManager.IsNightKey));
        Host.RunSeconds(0.5f);
        Assert.Equal(1, sunrises);
    }

    [Fact]
    public void Night_blends_the_sky_and_ambient_toward_their_night_values_a_little_each_frame()
    {
        Build(savedTime: 0f, isNight: 1);
        // Set after Build and before the first step, so the blend starts from known values:
        // exposure 1 and white ambient light.
        RenderSettings.Skybox.SetFloat("_Exposure", 1f);
        RenderSettings.AmbientLight = Color.White;
        Host.Step(0.01f);
        float sun = clock.Sun!.Intensity;
        float night = clock.NightExposure(sun);
        // One step goes 2 percent of the way from the start value 1 to the night target, which
        // itself depends on the sun's intensity.
        Assert.Equal(1f + (night - 1f) * 0.02f, RenderSettings.Skybox.GetFloat("_Exposure"), 3);
        // Even at 2 percent a frame, 0.98 to the power of 400 leaves about 0.0003 of the gap, well
        // inside the one-decimal tolerance.
        Host.RunFrames(400);
        Assert.Equal(clock.nightSkyExposure, RenderSettings.Skybox.GetFloat("_Exposure"), 1);
        Assert.Equal(clock.ambienceColorNight.B, RenderSettings.AmbientLight.B, 1);
        float rotation = RenderSettings.Skybox.GetFloat("_Rotation");
        Host.RunSeconds(2f);
        // The sky turns half a unit a second, so two seconds add 1.
        Assert.Equal(rotation + 1f, RenderSettings.Skybox.GetFloat("_Rotation"), 1);
    }

    [Theory]
    [InlineData(43200f, 0.8f)]
    [InlineData(64800f, 0.3f)]
    // Below zero the curve would take light away; the moon keeps the floor.
    [InlineData(0f, 0.12f)]
    [InlineData(79200f, 0.12f)]
    public void The_sun_is_brightest_at_noon_and_never_below_moonlight(float time, float sun)
    {
        Build(savedTime: time);
        Host.Step(0.1f);
        // The first step lets the clock restore its saved time and run on a little. Stopping it
        // and setting the time again makes the next step compute the intensity for exactly the
        // given moment.
        clock.speed = 0;
        clock.time = time;
        Host.Step(0.1f);
        Assert.Equal(sun, clock.Sun!.Intensity, 3);
    }

    /// <summary>
    /// 29100 is 8 × 3600 + 5 × 60, hence 08:05. Leftover seconds are dropped, so 86399 still reads
    /// 23:59, and exactly 86400 reads 24:00 instead of turning over to 00:00.
    /// </summary>
    [Theory]
    [InlineData(29100f, "08:05")]
    [InlineData(0f, "00:00")]
    [InlineData(86399f, "23:59")]
    [InlineData(86400f, "24:00")]
    public void The_clock_text_reads_two_digit_hours_and_minutes(float time, string text)
    {
        Build(savedTime: time);
        Host.Step(0.1f);
        clock.speed = 0;
        clock.time = time;
        Host.Step(0.1f);
        Assert.Equal(text, clock.timetext!.Value);
    }

    [Fact]
    public void Passing_midnight_raises_the_day_once_and_stores_it()
    {
        // Midnight is 64 game seconds away, half a real second. After one second the clock stands
        // near 64 in the new day, and a further second must not raise the day again.
        Build(savedTime: 86400f - 64f, isNight: 1, day: 2);
        Host.RunSeconds(1f);
        Assert.Equal(3, clock.day);
        Assert.Equal(3, Prefs.GetInt(DayNightManager.DayKey));
        Assert.Equal("DAY 3", clock.daytext!.Value);
        Assert.InRange(clock.time, 0f, 100f);
        Host.RunSeconds(1f);
        Assert.Equal(3, clock.day);
    }

    /// <summary>
    /// Sleeping at 23:00 on day 3 wakes on day 4, since midnight lies between. At 02:00 the day has
    /// already changed, so day 4 stays day 4.
    /// </summary>
    [Theory]
    [InlineData(82800f, 3, 4)]
    [InlineData(7200f, 4, 4)]
    public void Sleeping_skips_to_eight_in_the_morning(float time, int day, int after)
    {
        Build(savedTime: time, isNight: 1, day: day);
        Host.Step(0.01f);
        clock.Sleep();
        Assert.Equal(28800f, clock.time);
        Assert.Equal(after, clock.day);
        Assert.Equal(after, Prefs.GetInt(DayNightManager.DayKey));
        Assert.Equal("DAY " + after, clock.daytext!.Value);
        // Sleep sets the time, day and text at once, but the switch to daylight and the sunrise
        // event are checked after the next frame.
        Host.Step(0.01f);
        Assert.False(clock.isDark);
        Assert.Equal(1, sunrises);
    }

    [Fact]
    public void The_clock_is_stored_when_the_manager_goes_away_and_restored_next_time()
    {
        Build(savedTime: 50000f);
        Host.RunSeconds(1f);
        float now = clock.time;
        EngineObject.Destroy(clock.GameObject);
        Host.Step();
        // One more frame of clock ran before the end-of-frame destroy.
        Assert.InRange(Prefs.GetFloat(DayNightManager.SavedTimeKey), now, now + 128f / 30f);
        // Called without arguments, so the time written by the destroyed clock is the one
        // restored. The tiny step moves the new clock by about 0.01 game seconds.
        Build();
        Host.Step(0.0001f);
        Assert.InRange(clock.time, now, now + 128f / 30f);
    }

    /// <summary>
    /// A time past the end wraps, so 90000 becomes 90000 − 86400 = 3600. Negative and NaN values
    /// start at 0.
    /// </summary>
    [Theory]
    [InlineData(-500f, 0f)]
    [InlineData(90000f, 3600f)]
    [InlineData(float.NaN, 0f)]
    public void A_stored_clock_outside_the_day_is_kept_inside_it(float stored, float start)
    {
        Build(savedTime: stored);
        Host.Step(0.0001f);
        Assert.InRange(clock.time, start - 1f, start + 1f);
    }

    [Fact]
    public void Weather_rolls_rain_at_start_and_every_interval()
    {
        Build();
        var rain = new GameObject("Rain").AddComponent<ParticleSystem>();
        rain.PlayOnAwake = false;
        var weather = new GameObject("Weather").AddComponent<WeatherManager>();
        weather.rainParticleSystem = rain;
        weather.weatherChangeInterval = 1f;
        int rainy = 0;
        Host.Step();
        for (int i = 0; i < 60; i++)
        {
            Host.RunSeconds(1f);
            rainy += rain.IsPlaying ? 1 : 0;
        }

        // The rolls are random, so a band is checked in place of an exact count: rain in 3 to 30
        // of the 60 one-second samples. The timer must stay within one interval.
        Assert.InRange(rainy, 3, 30);
        Assert.InRange(weather.weatherChangeTimer, 0f, 1f);
    }
}
