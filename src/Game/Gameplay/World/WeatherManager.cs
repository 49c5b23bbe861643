using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>Rolls the weather every <see cref="weatherChangeInterval"/> seconds (and once at start): rain one time in five.</summary>
public sealed class WeatherManager : Behaviour
{
    public ParticleSystem? rainParticleSystem;
    public float weatherChangeTimer;
    public float weatherChangeInterval = 100f;

    protected override void Start()
    {
        weatherChangeTimer = weatherChangeInterval;
        ChangeWeather();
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
