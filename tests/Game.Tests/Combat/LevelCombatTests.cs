/*
 * Fires weapons inside a staged level, using the cars, guns and health components that the level
 * itself puts together. Running prepares and starts the level and hands back the player's car and
 * the first enemy bot; Place then sets that bot straight ahead of the player. After a shot the
 * tests step the stage and compare health with a value read before firing.
 */
using CarCombat.Game.Tests.Level;

namespace CarCombat.Game.Tests.Combat;

/// <summary>Combat inside a real level: the player's car as the level mounts it, the shipped bots, the marker.</summary>
public class LevelCombatTests
{
    static (LevelStage stage, GameObject player, BotHealth enemy) Running()
    {
        var stage = new LevelStage(playerLevel: 2);
        stage.Prepare();
        stage.level.StartLevel();
        stage.Seconds(0.5f);
        var player = stage.level.playerCar!;
        var enemy = stage.level.EnemySideBot[0].GetComponent<BotHealth>()!;
        return (stage, player, enemy);
    }

    /// <summary>Puts a car at a place and stops it there.</summary>
    static void Place(GameObject car, Vector3 position, Quaternion rotation)
    {
        var rb = car.GetComponent<Rigidbody>()!;
        car.transform.SetPositionAndRotation(position, rotation);
        // The body keeps a pose of its own, so it is set along with the transform; the speeds are
        // cleared or the car would coast away from the spot.
        rb.position = position;
        rb.rotation = rotation;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    [Fact]
    public void A_locked_missile_from_the_mounted_launcher_hits_a_bot_through_its_health()
    {
        var (stage, player, enemy) = Running();
        using var _ = stage;
        var p = player.transform;
        Place(enemy.gameObject, p.position + p.forward * 30f + new Vector3(0f, 0.3f, 0f), p.rotation);
        stage.Seconds(0.2f);
        float before = enemy.currentHealth;
        var launcher = player.GetComponent<FireMissle>()!;
        var input = stage.level.carInput!;
        // Checked first, because a launcher that is not ready would make the press do nothing and
        // look like a miss.
        Assert.True(input.canFireMissle);
        launcher.SetTarget(enemy.GetComponent<Target>());
        input.ShootMissle();
        stage.Seconds(3f);
        // The shipped right-hand launcher's damage at its current level.
        Assert.Equal(before - DataManager.Instance!.CurDamRightGun(), enemy.currentHealth, 2);
        Assert.Equal(1, stage.level.MissleUsed);
    }

    [Fact]
    public void A_bot_bullet_costs_the_player_two_hit_points_unless_the_shield_is_up()
    {
        var (stage, player, enemy) = Running();
        using var _ = stage;
        var equipment = player.GetComponent<CarEquipment>()!;
        var gun = enemy.GetComponent<BotNavigation>()!.fire!;
        gun.isFiring = false;
        gun.StopFiring();
        var p = player.transform;
        Place(enemy.gameObject, p.position + p.forward * 25f, Quaternion.LookRotation(-p.forward, Vector3.UnitY));
        stage.Seconds(0.1f);
        // Hold every other gun of the level so only this shot lands.
        foreach (var other in stage.level.EnemySideBot) other.GetComponent<BotNavigation>()?.StopPlay();
        // Read only once the other guns are quiet, so that the 2 points lost below come from this
        // one bullet.
        float hp = equipment.currentHealth;
        gun._standardPrediction = p.position + new Vector3(0f, 0.8f, 0f);
        gun.Firing();
        stage.host.Step(LevelStage.Frame);
        stage.host.Step(LevelStage.Frame);
        Assert.Equal(hp - 2f, equipment.currentHealth, 3);

        equipment.ShieldNums = 1;
        equipment.ActiveShield();
        gun._standardPrediction = p.position + new Vector3(0f, 0.8f, 0f);
        gun.Firing();
        stage.host.Step(LevelStage.Frame);
        stage.host.Step(LevelStage.Frame);
        // Still only 2 below the starting value: an unshielded second bullet would make it 4.
        Assert.Equal(hp - 2f, equipment.currentHealth, 3);
    }
}
