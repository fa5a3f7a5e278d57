/*
 * Follows bots from the real templates through damage, death and clean-up, checking the health
 * bar, the death event, the pooled explosion and the burning wreck. Fixture owns the rig, adds an
 * FXBot and collects the bots reported by OnBotDestroyed, so a test can deal damage and then
 * compare counts. Wreck fires come from a prepared stock, explosions and detached bars from pools,
 * and several tests check that the same object is handed out again.
 */
namespace CarCombat.Game.Tests.Bots;

public class BotHealthTests
{
    sealed class Fixture
    {
        public readonly BotRig rig = new();
        public readonly List<BotHealth> deaths = new();
        public readonly FXBot fx;

        public Fixture()
        {
            // The rig is a field initialiser and so has already made the fresh host when this
            // object is created.
            fx = new GameObject("FXBot").AddComponent<FXBot>();
            BotHealth.OnBotDestroyed += deaths.Add;
        }

        public BotHealth Bot(bool ally = false, float maxHealth = 100f)
        {
            // Each death so far shifts the next bot by 10 m, so one made after a single death
            // starts at x = 10, clear of the wreck at 0.
            var bot = rig.Bot(ally: ally, at: new Vector3(deaths.Count * 10f, 0f, 0f));
            var h = bot.GetComponent<BotHealth>()!;
            // The maximum is set before the first frame, so the bot starts with full hit points at
            // the new value rather than the template's.
            h.maxHealth = maxHealth;
            rig.Frames(1);
            return h;
        }

        public static ObjectPool explosions => EffectPools.PoolFor(BotEffects.Explosion);
        /// <summary>
        /// A pooled explosion counts as out while it is active; returning it to the pool
        /// deactivates it.
        /// </summary>
        public int explosionsOut => explosions.pooledObjects.Count(o => o.activeSelf);
    }

    [Theory]
    [InlineData(false, 100f, 1)]     // exactly 0 left kills
    [InlineData(true, 100f, 1)]      // an ally's death counts the same
    [InlineData(false, 99.5f, 0)]
    [InlineData(false, 250f, 1)]     // overkill
    public void a_hit_that_leaves_no_hit_points_kills_once(bool ally, float damage, int deaths)
    {
        // The edge lies at zero: 100 - 100 leaves 0 and kills, while 100 - 99.5 leaves 0.5 and
        // does not. The bar, the parent of the fill, is hidden in the same call as the death.
        var f = new Fixture();
        var h = f.Bot(ally);
        h.TakeDamage(damage);
        Assert.Equal(deaths, f.deaths.Count);
        Assert.Equal(deaths == 1, h.isDead);
        Assert.Equal(deaths, f.explosionsOut);
        Assert.Equal(deaths == 0, h.healthSlide!.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void damage_after_death_changes_nothing()
    {
        var f = new Fixture();
        var h = f.Bot();
        h.TakeDamage(100f);
        h.TakeDamage(30f);
        h.TakeDamage(30f);
        Assert.Single(f.deaths);
        Assert.Equal(1, f.explosionsOut);
        // The later hits are ignored, not subtracted, so the value stays at 0 instead of reaching
        // -60.
        Assert.Equal(0f, h.GetCurHealth());
        Assert.Single(EngineObject.FindObjectsOfType<BotWreck>());
    }

    [Fact]
    public void the_front_fill_drops_at_once_and_the_trailing_fill_follows_over_0_7_s()
    {
        var f = new Fixture();
        var h = f.Bot(maxHealth: 200f);
        h.TakeDamage(50f);
        // 200 - 50 leaves 150, and 150 / 200 = 0.75. No frame has passed yet, so the trailing fill
        // still shows 1.
        Assert.Equal(0.75f, h.healthSlide!.fillAmount, 4);
        Assert.Equal(1f, h.slowerSlide!.fillAmount, 4);
        f.rig.host.StepSeconds(0.35f, 0.05f);
        Assert.InRange(h.slowerSlide.fillAmount, 0.76f, 0.99f);
        f.rig.host.StepSeconds(0.4f, 0.05f);
        Assert.Equal(0.75f, h.slowerSlide.fillAmount, 3);

        h.TakeDamage(500f);
        f.rig.host.StepSeconds(0.8f, 0.05f);
        // The overkill takes 150 down by 500, so the front fill is allowed to be below zero here,
        // while the trailing fill must end at exactly 0.
        Assert.Equal((0f, 0f), (Math.Max(0f, h.healthSlide.fillAmount), h.slowerSlide.fillAmount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void the_bar_takes_its_sides_colour_and_the_trailing_fill_the_same_at_0_6_alpha(bool ally)
    {
        var f = new Fixture();
        var h = f.Bot(ally);
        var c = ally ? h.healthColor2 : h.healthColor;
        Assert.Equal(c, h.healthSlide!.color);
        Assert.Equal(new Color(c.r, c.g, c.b, 0.6f), h.slowerSlide!.color);
        Assert.Equal(h.maxHealth, h.currentHealth);
    }

    [Fact]
    public void a_death_lights_a_fire_prepared_with_the_level_and_builds_one_only_when_none_is_left()
    {
        var f = new Fixture();
        var first = f.Bot();
        var second = f.Bot();
        var spawn = new GameObject("spawn").transform;
        BotWreck.Prepare(spawn, 1);
        BotWreck.Prepare(spawn, 1);   // a second set-up tops up, it does not add
        var spare = Assert.Single(spawn.children).gameObject;
        Assert.False(spare.activeSelf);

        first.TakeDamage(1000f);
        // The spare fire is moved under the dead bot, which uses up the stock of one. The second
        // death therefore has to build its own.
        Assert.Same(spare, first.transform.Find("WreckFire")!.gameObject);
        Assert.True(spare.activeInHierarchy);
        var wreck = first.GetComponent<BotWreck>()!;
        Assert.All(wreck.flames, ps => Assert.True(ps!.isPlaying));
        Assert.True(wreck.smoke!.isPlaying);
        Assert.True(wreck.smoke.transform.localPosition.Y > wreck.flames[1]!.transform.localPosition.Y, "smoke over the fire");

        second.TakeDamage(1000f);
        var built = second.transform.Find("WreckFire")!.gameObject;
        Assert.NotSame(spare, built);
        Assert.True(second.GetComponent<BotWreck>()!.smoke!.isPlaying);
    }

    [Fact]
    public void a_dead_enemy_stops_as_a_burning_wreck_and_a_dead_ally_burns_on_as_it_drives()
    {
        var f = new Fixture();
        var enemy = f.Bot();
        var ally = f.Bot(ally: true);
        BotRig.Play(enemy.gameObject);
        BotRig.Play(ally.gameObject);
        enemy.TakeDamage(1000f);
        ally.TakeDamage(1000f);
        Assert.Equal(2, EngineObject.FindObjectsOfType<BotWreck>().Length);
        Assert.NotNull(enemy.transform.Find("WreckFire"));
        Assert.NotNull(ally.transform.Find("WreckFire"));

        // The two sides differ after death: an enemy loses both its play state and its engine,
        // while an ally keeps playing with its fire attached.
        var enemyNav = enemy.GetComponent<BotNavigation>()!;
        Assert.False(enemyNav.isPlay);
        Assert.False(enemy.GetComponent<KV.Parking.KV_CarController>()!.engineRunning);
        enemyNav.ContinuePlay();   // the level's resume walks every bot
        Assert.False(enemyNav.isPlay);
        Assert.True(ally.GetComponent<BotNavigation>()!.isPlay);

        // The explosions go back to the pool and the next deaths reuse them.
        f.rig.host.StepSeconds(BotEffects.ExplosionSeconds + 0.5f, 0.1f);
        Assert.Equal(0, f.explosionsOut);
        int pooled = Fixture.explosions.pooledObjects.Count;
        f.Bot().TakeDamage(1000f);
        // An unchanged pool size together with one active explosion means that an existing object
        // was reused, not a new one added.
        Assert.Equal(pooled, Fixture.explosions.pooledObjects.Count);
        Assert.Equal(1, f.explosionsOut);
    }

    [Fact]
    public void a_bar_moved_off_its_bot_is_handed_back_when_the_bot_goes_and_the_next_bot_gets_it_fresh()
    {
        var f = new Fixture();
        var h = f.Bot();
        var bar = h.healthBar!;
        var holder = new GameObject("MarkerBars").transform;
        // Once moved, the bar is no longer a child of the bot and would outlive it unowned, so it
        // has to be parked for reuse.
        bar.transform.SetParent(holder, true);   // as the marker does at level load
        h.TakeDamage(1000f);
        EngineObject.Destroy(h.gameObject);
        // Destroy takes effect with the frame, so one step must pass before the parked count can
        // change.
        f.rig.Frames(1);
        Assert.True(bar);
        Assert.Equal(1, BotHealthBarPool.parkedCount);

        var next = f.Bot();
        Assert.Same(bar, next.healthBar);
        Assert.Equal(0, BotHealthBarPool.parkedCount);
        Assert.True(next.healthSlide!.transform.parent!.gameObject.activeInHierarchy);
        // The previous owner died with an empty, hidden bar. Reuse has to refill both fills, show
        // the bar and point it at the new bot.
        Assert.Equal((1f, 1f), (next.healthSlide.fillAmount, next.slowerSlide!.fillAmount));
        Assert.Same(next.transform, bar.GetComponent<BotHealthBar>()!.bot);

        // A bar still under its bot goes with it.
        EngineObject.Destroy(f.Bot().gameObject);
        f.rig.Frames(1);
        Assert.Equal(0, BotHealthBarPool.parkedCount);
    }
}
