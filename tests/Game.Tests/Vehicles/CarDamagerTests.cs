using System.Numerics;
using Quindle;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tests;

namespace Roamtown.Game.Tests.Vehicles;

/// <summary>A car sliding along x past an enemy standing beside the road.</summary>
public class CarDamagerTests : EngineTest
{
    private const int EnemyLayer = 12;

    // Car speed, how far off the road the one standing there is, its layer → whether the car's watch finds it.
    [Theory]
    [InlineData(8f, 6f, EnemyLayer, true)]
    [InlineData(8f, 14f, EnemyLayer, false)]
    [InlineData(3f, 6f, EnemyLayer, false)]
    [InlineData(8f, 6f, 0, false)]
    public void A_fast_car_finds_the_enemies_within_its_blast_radius(float speed, float offRoad, int layer, bool found)
    {
        CarDamager damager = null!;
        LoadScene(_ =>
        {
            var car = new GameObject("Car");
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
            var body = car.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(speed, 0f, 0f);
            damager = car.AddComponent<CarDamager>();
            damager.enemyLayer = 1 << EnemyLayer;
            var enemy = new GameObject("Enemy") { Layer = layer };
            enemy.Transform.Position = new Vector3(2f, 0f, offRoad);
            enemy.AddComponent<CapsuleCollider>().Radius = 0.3f;
        });

        Host.RunSeconds(0.5f);

        Assert.Equal(found, damager.Nearby.Any(c => c.GameObject.Name == "Enemy"));
        Assert.False(damager.hasExploded);
    }
}
