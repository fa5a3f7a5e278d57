/*
 * Covers FireGun, which is fired by a UI button and borrows tracers from an ObjectPool, and
 * Bullet, a component that removes its own object. The gun test clicks, steps one frame for the
 * hits and then waits for the tracer to be handed back. The projectile test needs no gun: it drops
 * objects carrying a Bullet and watches them disappear.
 */
namespace CarCombat.Game.Tests.Combat;

public class OlderGunTests
{
    const float Dt = 1f / 45f;

    [Fact]
    public void The_older_gun_fires_on_its_button_hurts_any_bot_and_hands_its_pooled_tracer_back_after_the_bullet_is_spent()
    {
        var host = new EngineHost();
        var ally = FakeBot.At(new Vector3(0f, 1f, 15f), true);
        var gunObject = new GameObject("Gun");
        var pool = new GameObject("Pool").AddComponent<ObjectPool>();
        pool.amount = 1;
        pool.objectToPool = CombatEffects.PlayerTracer;
        var gun = gunObject.AddComponent<FireGun>();
        gun.bulletPool = pool;
        gun.ShootPoint1 = Barrel(gunObject.transform, "S1", -0.3f);
        gun.ShootPoint2 = Barrel(gunObject.transform, "S2", 0.3f);
        gun.shoot = UIFactory.CreateButton("Fire", UIFactory.CreateCanvas("C").transform, "FIRE", new Vector2(100f, 100f));
        // The test adds no listener to the button, so the gun must have hooked its own by the end
        // of this frame or the clicks below do nothing.
        host.Step(Dt);

        gun.shoot.onClick.Invoke();
        gun.shoot.onClick.Invoke();
        Assert.Equal(new[] { gun.ShootPoint1.position, gun.ShootPoint2.position }, gun.bullets.Select(b => b.initialPosition));
        var tracer = gun.bullets[0].tracer!;
        host.Step(Dt);
        // Allies are not spared by this gun: 5 per bullet to whatever bot it hits.
        Assert.Equal(new[] { 5f, 5f }, ally.hits);
        Assert.Empty(gun.bullets);
        Assert.True(tracer.activeSelf);
        host.StepSeconds(0.75f, Dt);
        Assert.False(tracer.activeSelf);
        // The pool began with one tracer; the second click came while that one was still in use,
        // so a copy was added, and it stays.
        Assert.Equal(2, pool.pooledObjects.Count);
    }

    static Transform Barrel(Transform parent, string name, float x)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = new Vector3(x, 1f, 0f);
        return t;
    }

    [Fact]
    public void A_projectile_removes_itself_after_three_seconds_or_at_its_first_contact()
    {
        var host = new EngineHost();
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(100f, 2f, 100f);
        ground.transform.position = new Vector3(0f, -1f, 0f);
        GameObject Shot(Vector3 at)
        {
            var go = new GameObject("Shot");
            go.transform.position = at;
            go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>().radius = 0.1f;
            go.AddComponent<Bullet>();
            return go;
        }
        var falling = Shot(new Vector3(0f, 1f, 0f));
        var high = Shot(new Vector3(0f, 500f, 0f));
        host.StepSeconds(1f, Dt);
        // An engine object reads as false once destroyed. This one had 0.9 m to fall and lands in
        // about half a second; the other, 500 m up, meets nothing and ends by age, checked at 1 +
        // 2.1 = 3.1 s.
        Assert.False(falling);
        Assert.True(high);
        host.StepSeconds(2.1f, Dt);
        Assert.False(high);
    }
}
