/*
 * Checks what happens when a car takes a pickup: the object disappears and the equipment is
 * credited, at once for first aid and after a delay for charges, which are also announced on the
 * HUD. Rig gives a spawned CombatRig car an ItemCollector and a HudSpy that logs collect and glow
 * calls in order. Several tests call Collect directly, and one lets physics carry the car into the
 * trigger. The others look at what PickupTemplates creates.
 */
namespace CarCombat.Game.Tests.Combat;

public class PickupTests
{
    sealed class HudSpy : IEquipmentHud
    {
        public readonly List<string> calls = new();
        public void ColorShieldBtn(bool have) { }
        public void ColorNitroBtn(bool have) { }
        public void ColorMissleBtn(bool have) { }
        public void PlayCollect(ItemType item) => calls.Add("collect " + item);
        public void GlowButton(ItemType item) => calls.Add("glow " + item);
    }

    static (CombatRig rig, ItemCollector collector, HudSpy hud) Rig()
    {
        var rig = new CombatRig();
        rig.Spawn();
        var hud = new HudSpy();
        // Attached after Spawn, so nothing the spawn may report ends up in the log.
        rig.equipment.hud = hud;
        return (rig, rig.car.AddComponent<ItemCollector>(), hud);
    }

    // pickup, which count it raises
    [Theory]
    [InlineData(ItemType.Shield)]
    [InlineData(ItemType.Nitro)]
    [InlineData(ItemType.Missle)]
    public void A_charge_pickup_vanishes_at_once_and_is_credited_half_a_second_later(ItemType type)
    {
        var (rig, collector, hud) = Rig();
        using var _ = rig;
        var e = rig.equipment;
        int Count() => type switch { ItemType.Shield => e.ShieldNums, ItemType.Nitro => e.NitroNums, _ => e.MissleNums };
        int before = Count();
        var pickup = PickupTemplates.Spawn(type, Vector3.Zero, null)!;
        collector.Collect(pickup);
        Assert.False(pickup.activeSelf);
        Assert.Equal(new[] { "collect " + type }, hud.calls);
        // Sparkles in the pickup's colour where it stood.
        var burst = EffectPools.PoolFor(PickupTemplates.BurstFor(type)!).pooledObjects.Single(o => o.activeSelf);
        Assert.Equal(pickup.transform.position, burst.transform.position);
        // The count must be unchanged at 0.45 s and one higher at 0.55 s, which pins the delay
        // between the two.
        rig.Seconds(0.45f);
        Assert.Equal(before, Count());
        rig.Seconds(0.1f);
        Assert.Equal(before + 1, Count());
        Assert.Equal("glow " + type, hud.calls.Last());
    }

    [Fact]
    public void First_aid_heals_at_once_and_is_used_up_even_at_full_health()
    {
        var (rig, collector, hud) = Rig();
        using var _ = rig;
        var e = rig.equipment;
        var full = PickupTemplates.Spawn(ItemType.First_Aid, Vector3.Zero, null)!;
        collector.Collect(full);
        Assert.False(full.activeSelf);
        Assert.Equal(e.maxHealth, e.currentHealth);
        e.TakeDamage(40f);
        collector.Collect(PickupTemplates.Spawn(ItemType.First_Aid, Vector3.Zero, null)!);
        // 40 lost and 25 still missing: the kit gives back 15. The one taken at full health above
        // did not lift the car past maxHealth.
        Assert.Equal(e.maxHealth - 25f, e.currentHealth);
        Assert.Empty(hud.calls);
    }

    [Fact]
    public void Any_other_trigger_changes_nothing()
    {
        var (rig, collector, hud) = Rig();
        using var _ = rig;
        var e = rig.equipment;
        var before = (e.ShieldNums, e.NitroNums, e.MissleNums, e.currentHealth);
        var other = new GameObject("Checkpoint") { tag = "Untagged" };
        collector.Collect(other);
        // Waits past the half-second delay, so that a credit booked for this object would show.
        rig.Seconds(1f);
        Assert.True(other.activeSelf);
        Assert.Empty(hud.calls);
        Assert.Equal(before, (e.ShieldNums, e.NitroNums, e.MissleNums, e.currentHealth));
    }

    [Theory]
    [InlineData(ItemType.None)]
    [InlineData((ItemType)5)]
    [InlineData((ItemType)(-1))]
    public void Item_types_outside_one_to_four_create_no_pickup(ItemType type)
    {
        // C# lets any number be cast to an enum, so Spawn has to check the range itself and answer
        // with null.
        Fresh.Host();
        Assert.Null(PickupTemplates.Spawn(type, Vector3.Zero, null));
    }

    [Fact]
    public void Driving_through_a_pickup_collects_it()
    {
        using var rig = new CombatRig(car =>
        {
            // The rig makes the body kinematic, and a velocity would not move it; gravity is off
            // because there is no ground here to hold the car up.
            var body = car.GetComponent<Rigidbody>()!;
            body.isKinematic = false;
            body.useGravity = false;
            car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        });
        rig.Spawn();
        var collector = rig.car.AddComponent<ItemCollector>();
        int shields = rig.equipment.ShieldNums;
        var pickup = PickupTemplates.Spawn(ItemType.Shield, new Vector3(0f, -0.5f, 12f), null)!;
        Assert.True(pickup.GetComponent<SphereCollider>()!.isTrigger);
        // The car's nose, 2 m ahead of its centre, has 10 m to go at 15 m/s, about 0.67 s; with
        // the half-second credit that makes about 1.2 s, inside the 1.5 s allowed.
        rig.car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 15f);
        rig.Seconds(1.5f);
        Assert.False(pickup.activeSelf);
        Assert.Equal(shields + 1, rig.equipment.ShieldNums);
    }

    [Fact]
    public void Pickups_spin_about_the_vertical_and_carry_their_tags()
    {
        var host = new EngineHost();
        foreach (var (type, tag) in new[] { (ItemType.Missle, "missle"), (ItemType.Shield, "shield"), (ItemType.Nitro, "nitro"), (ItemType.First_Aid, "first_aid") })
            Assert.Equal(tag, PickupTemplates.Spawn(type, Vector3.Zero, null)!.tag);
        var spin = PickupTemplates.Spawn(ItemType.Nitro, Vector3.Zero, null)!.GetComponentInChildren<RotateItemIngame>()!;
        host.StepSeconds(0.9f, 0.05f);
        // 90° in 0.9 s is 100° a second, compared here to the nearest degree.
        Assert.Equal(90f, spin.transform.localEulerAngles.Y, 0);
    }
}
