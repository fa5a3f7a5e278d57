/*
 * Checks the sparkle that a HUD item button shows when a charge arrives, by counting particles and
 * by comparing the vertices the UI draws. Rig builds a combat scene with a HUD on its own canvas
 * and a collector on the car, and Fx and ButtonOf map an item to its effect and button. The
 * position test draws the same frame with and without the particle to isolate its vertices. The
 * second test measures that playing and drawing allocate nothing once warmed up.
 */
using CarCombat.Game.Tests.Combat;

namespace CarCombat.Game.Tests.Hud;

/// <summary>A pickup or a granted charge plays the sparkle of its own HUD button, drawn there and gone after it.</summary>
public class CollectFxTests
{
    /// <summary>
    /// The HUD is handed to the car's equipment before the collector is added, so a collected item
    /// has a HUD to play its effect on. The caller owns the rig and has to dispose it.
    /// </summary>
    static (CombatRig rig, UIIngame hud, ItemCollector collector) Rig()
    {
        var rig = new CombatRig();
        rig.Spawn();
        var canvas = new GameObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var hud = HudLayout.Build(canvas.transform);
        hud.gameObject.SetActive(true);
        rig.equipment.hud = hud;
        return (rig, hud, rig.car.AddComponent<ItemCollector>());
    }

    static ParticleSystem Fx(UIIngame hud, ItemType item) => item switch
    {
        ItemType.Shield => hud.ShieldCollect!,
        ItemType.Nitro => hud.NitroCollect!,
        _ => hud.MissleCollect!,
    };

    static Button ButtonOf(UIIngame hud, ItemType item) => item switch
    {
        ItemType.Shield => hud.BtnShield!,
        ItemType.Nitro => hud.BtnNitro!,
        _ => hud.BtnMissle!,
    };

    // How the charge arrives: picked up, or handed out by the level start.
    [Theory]
    [InlineData(ItemType.Shield, false)]
    [InlineData(ItemType.Nitro, false)]
    [InlineData(ItemType.Missle, false)]
    [InlineData(ItemType.Shield, true)]
    [InlineData(ItemType.Nitro, true)]
    public void One_particle_on_the_matching_effect_drawn_over_its_button(ItemType item, bool granted)
    {
        var (rig, hud, collector) = Rig();
        using var _ = rig;
        // Among granted items only Nitro is singled out and the rest go to GiveShield, so a
        // granted Missle row would hand out a shield and fail.
        if (!granted) collector.Collect(PickupTemplates.Spawn(item, Vector3.Zero, null)!);
        else if (item == ItemType.Nitro) collector.GiveNitro();
        else collector.GiveShield();

        // The two other effects must stay at zero, which catches a sparkle played on the wrong
        // button.
        foreach (var other in new[] { ItemType.Shield, ItemType.Nitro, ItemType.Missle })
            Assert.Equal(other == item ? 1 : 0, Fx(hud, other).particleCount);

        // Mid-flash: the effect's vertices are what a draw has more than the same frame without its particle.
        rig.Seconds(0.5f);
        var fx = Fx(hud, item);
        var with = Draw();
        // Room for four, so that a second live particle would show up in the count instead of
        // being cut off.
        var saved = new Particle[4];
        int live = fx.GetParticles(saved);
        // No frame is stepped between the two draws, so the particle is the only thing that
        // differs between them.
        fx.Clear();
        var without = Draw();
        Assert.Equal(1, live);
        Assert.True(with.Length > without.Length, "the sparkle drew nothing");
        // Skips the vertices both draws share. With 100 vertices without the particle, 106 with it
        // and the first difference at index 40, the slice is 40 to 45. This relies on the effect's
        // vertices lying in one run.
        int first = 0;
        while (first < without.Length && with[first].position == without[first].position) first++;
        var drawn = with.AsSpan(first, with.Length - without.Length);
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var v in drawn)
        {
            xMin = MathF.Min(xMin, v.position.X);
            xMax = MathF.Max(xMax, v.position.X);
            yMin = MathF.Min(yMin, v.position.Y);
            yMax = MathF.Max(yMax, v.position.Y);
        }
        var button = ((RectTransform)ButtonOf(hud, item).transform).GetScreenRect();
        // Precision 0 compares the centres rounded to whole units, so small fractions do not
        // matter.
        Assert.Equal(button.center.X, (xMin + xMax) * 0.5f, 0);
        Assert.Equal(button.center.Y, (yMin + yMax) * 0.5f, 0);
        // Round the button and a little beyond it, not a dot and not across the screen.
        Assert.InRange(xMax - xMin, button.width, button.width * 3f);

        rig.Seconds(1f);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Playing_and_drawing_a_sparkle_allocates_nothing()
    {
        var (rig, hud, _) = Rig();
        using var _ = rig;
        var list = new UIDrawList();
        // Three warm-up rounds let one-time costs, such as the growth of the vertex list, happen
        // before the count begins. The same list is reused below, since a new one would allocate.
        for (int i = 0; i < 3; i++)
        {
            hud.PlayCollect(ItemType.Shield);
            rig.Seconds(0.3f);
            list.Clear();
            list.Build();
        }
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        hud.PlayCollect(ItemType.Shield);
        hud.PlayCollect(ItemType.Nitro);
        list.Clear();
        list.Build();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static UIVertex[] Draw()
    {
        // The vertices are copied out, so the first snapshot is not touched by the second draw.
        var list = new UIDrawList();
        list.Build();
        return list.vertices.ToArray();
    }
}
