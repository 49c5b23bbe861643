using System.Numerics;
using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// Scene wiring for a wave spawner: its waves come only while the hero is on this turf (within
/// <see cref="radius"/> of this object), the first one a full wave interval after the hero steps onto it. Enemies
/// already out keep chasing wherever the hero goes.
/// </summary>
public sealed class EnemyTurf : Behaviour
{
    public EnemySpawner? spawner;
    public float radius = 70f;

    protected override void Update()
    {
        var hero = HeroController.instance;
        if (spawner == null || hero == null)
        {
            return;
        }

        var d = hero.Transform.Position - Transform.Position;
        if (new Vector2(d.X, d.Z).Length() > radius)
        {
            spawner.nextWaveTime = MathF.Max(spawner.nextWaveTime, Time.Elapsed + spawner.waveInterval);
        }
    }
}
