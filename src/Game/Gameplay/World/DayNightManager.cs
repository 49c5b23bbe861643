using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// The gameplay clock: game seconds of the day running 128 times real time, the clock and day texts, the sun's
/// brightness, a slowly turning sky that darkens toward night, street lights and events at sunset and sunrise, and
/// sleeping through the night. Clock, day count and night flag live in the preference store so the next visit (or
/// the front end's day/night choice) carries on from them.
/// </summary>
public sealed class DayNightManager : Behaviour
{
    public const string DayKey = "Day";
    public const string IsNightKey = "IsNight";
    public const string SavedTimeKey = "SavedTime";
    public const float SecondsPerDay = 86400f;

    private const float Blend = 0.02f;

    public float time;
    public TimeSpan currenttime;
    public Transform? SunTransform;
    public Light? Sun;
    public Text? timetext;
    public Text? daytext;
    public int day;
    public float intensity;
    public Color ambienceColorNight = new(0.12f, 0.14f, 0.24f);
    public int speed = 128;
    public float sunRiseHour = 8f;
    public float sunSetHour = 20f;
    public static DayNightManager? Instance;
    public Material? skyboxMaterial;
    public bool isDark;
    public List<GameObject> lights = new();
    public SceneEvent EventToInvokeWhenSunRise = new();
    public SceneEvent EventToInvokeWhenSunSet = new();
    public int hour;
    public int minutes;

    /// <summary>Fog colour at night; the day's fog colour is the one the scene started with.</summary>
    public Color fogColorNight = new(0.05f, 0.06f, 0.11f);

    /// <summary>The least the sun gives at night (moonlight): the day curve goes below zero after 21:36, and a
    /// negative light would darken the city more than no light at all.</summary>
    public float moonLight = 0.12f;

    /// <summary>The least sky exposure at night, so the sky reads as a moonlit blue rather than black.</summary>
    public float nightSkyExposure = 0.3f;

    private Color fogColorDay;

    private Material Sky => skyboxMaterial != null ? skyboxMaterial : RenderSettings.Skybox;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        fogColorDay = RenderSettings.FogColor;
        Sky.SetFloat("_Exposure", 1f);
        RenderSettings.AmbientIntensity = 1f;
        day = Prefs.GetInt(DayKey, 1, 1, int.MaxValue);
        Refresh();
        isDark = Prefs.GetInt(IsNightKey, 0) == 1;
        ApplyLightingState(isDark);
        time = Prefs.HasKey(SavedTimeKey) ? Prefs.GetFloat(SavedTimeKey, 0f) : sunRiseHour / 24f * SecondsPerDay;
        // A stored clock from elsewhere may be out of the day's range; keep it inside so the text and the night test hold.
        if (!(time >= 0f && time <= SecondsPerDay))
        {
            time = time > SecondsPerDay && float.IsFinite(time) ? time % SecondsPerDay : 0f;
        }
    }

    protected override void Update() => ChangeTime();

    protected override void OnDisable()
    {
        Prefs.SetFloat(SavedTimeKey, time);
        Prefs.Save();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>True when <paramref name="seconds"/> of the day fall before sunrise or after sunset.</summary>
    public bool IsNightAt(float seconds) => seconds < sunRiseHour * 3600f || seconds > sunSetHour * 3600f;

    public void ChangeTime()
    {
        time += Time.DeltaTime * speed;
        if (time > SecondsPerDay)
        {
            time = 0f;
            day = day < int.MaxValue ? day + 1 : day;
            Refresh();
            Prefs.SetInt(DayKey, day);
            Prefs.SaveSoon();
        }

        currenttime = TimeSpan.FromSeconds(time);
        // Whole hours of the day (24 reads as 24, never a day count) rather than parsing the span's text.
        int whole = (int)time;
        hour = whole / 3600;
        minutes = whole % 3600 / 60;
        if (timetext != null)
        {
            timetext.Value = hour.ToString("00", CultureInfo.InvariantCulture) + ":" + minutes.ToString("00", CultureInfo.InvariantCulture);
        }

        intensity = 1f + MathF.Abs(43200f - time) / 43200f;
        float sunNow = 1.8f - intensity;
        if (Sun != null)
        {
            Sun.Intensity = MathF.Max(sunNow, moonLight);
        }

        var sky = Sky;
        sky.SetFloat("_Rotation", sky.GetFloat("_Rotation") + Time.DeltaTime * 0.5f);

        if (IsNightAt(time))
        {
            sky.SetFloat("_Exposure", Mathf.Lerp(sky.GetFloat("_Exposure"), NightExposure(sunNow), Blend));
            RenderSettings.AmbientLight = Color.Lerp(RenderSettings.AmbientLight, ambienceColorNight, Blend);
            RenderSettings.FogColor = Color.Lerp(RenderSettings.FogColor, fogColorNight, Blend);
            if (!isDark)
            {
                SetLights(true);
                isDark = true;
                Prefs.SetInt(IsNightKey, 1);
                Prefs.SaveSoon();
                EventToInvokeWhenSunSet.Invoke();
            }
        }
        else
        {
            sky.SetFloat("_Exposure", Mathf.Lerp(sky.GetFloat("_Exposure"), 1f, Blend));
            RenderSettings.AmbientLight = Color.Lerp(RenderSettings.AmbientLight, Color.White, Blend);
            RenderSettings.FogColor = Color.Lerp(RenderSettings.FogColor, fogColorDay, Blend);
            if (isDark)
            {
                SetLights(false);
                isDark = false;
                Prefs.SetInt(IsNightKey, 0);
                Prefs.SaveSoon();
                EventToInvokeWhenSunRise.Invoke();
            }
        }
    }

    public void ApplyLightingState(bool dark)
    {
        SetLights(dark);
        if (dark)
        {
            Sky.SetFloat("_Exposure", NightExposure(Sun != null ? Sun.Intensity : 0f));
            RenderSettings.AmbientLight = ambienceColorNight;
            RenderSettings.FogColor = fogColorNight;
        }
        else
        {
            Sky.SetFloat("_Exposure", 1f);
            RenderSettings.AmbientLight = Color.White;
            RenderSettings.FogColor = fogColorDay;
        }
    }

    /// <summary>The sky's exposure at night for a sun of <paramref name="sun"/>: the sun's, but never under the floor.</summary>
    public float NightExposure(float sun) => MathF.Max(sun, nightSkyExposure);

    /// <summary>Sleeps to the next sunrise: the same day when it is already past midnight, else the next one.</summary>
    public void Sleep()
    {
        var hud = GameCanvas_Controller.instance;
        if (hud != null)
        {
            hud.StartCoroutine(hud.SleepingEffect());
        }

        if (!(time > 0f && time < sunRiseHour * 3600f))
        {
            day = day < int.MaxValue ? day + 1 : day;
        }

        Prefs.SetInt(DayKey, day);
        Prefs.Save();
        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_Healing();
        }

        time = sunRiseHour * 3600f;
        Refresh();
    }

    public void Refresh()
    {
        if (daytext != null)
        {
            daytext.Value = "DAY " + day.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetLights(bool on)
    {
        foreach (var go in lights)
        {
            if (go != null)
            {
                go.SetActive(on);
            }
        }
    }
}
