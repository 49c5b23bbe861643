using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// Rolls the weather every <see cref="weatherChangeInterval"/> seconds: rain one time in five. It starts with the
/// weather chosen in the front end (<see cref="StartWeatherKey"/>), else with a roll.
/// </summary>
public sealed class WeatherManager : Behaviour
{
    /// <summary>Preference: the weather to start with, <see cref="Sunny"/>, <see cref="Cloudy"/> or <see cref="Rainy"/>.</summary>
    public const string StartWeatherKey = "Weather";
    public const int Sunny = 0;
    public const int Cloudy = 1;
    public const int Rainy = 2;

    public ParticleSystem? rainParticleSystem;
    public float weatherChangeTimer;
    public float weatherChangeInterval = 100f;

    protected override void Start()
    {
        weatherChangeTimer = weatherChangeInterval;
        int chosen = Prefs.GetInt(StartWeatherKey, -1);
        if (chosen is < Sunny or > Rainy)
        {
            if (chosen != -1)
            {
                Log.Warning($"Weather: ignored the stored start weather {chosen}; rolling one.");
            }

            ChangeWeather();
        }
        else if (rainParticleSystem != null)
        {
            if (chosen == Rainy)
            {
                rainParticleSystem.Play();
            }
            else
            {
                rainParticleSystem.Stop();
            }
        }
    }

    protected override void Update()
    {
        weatherChangeTimer -= Time.DeltaTime;
        if (weatherChangeTimer <= 0f)
        {
            ChangeWeather();
            weatherChangeTimer = weatherChangeInterval;
        }
    }

    public void ChangeWeather()
    {
        if (rainParticleSystem == null)
        {
            return;
        }

        if (Rng.Default.Range(0, 5) == 0)
        {
            rainParticleSystem.Play();
        }
        else
        {
            rainParticleSystem.Stop();
        }
    }
}
