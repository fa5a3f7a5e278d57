using KV.Parking;

namespace CarCombat;

/// <summary>
/// How the scripted player fights: bot guns scatter more the farther they shoot, so it keeps the bots at a
/// middle distance (backs off when one comes close, waits while they come, closes in when they hang back),
/// keeps the camera locked on the weakest enemy in reach, fires only when the led shot would pass through
/// the target, and spends missiles, shield, nitro and first aid where they count.
/// </summary>
public partial class AutoPlayer
{
    /// <summary>Nearer than this a bot's gun rarely misses: back off.</summary>
    const float TooClose = 22f;
    /// <summary>Backing off stops this far from the nearest bot.</summary>
    const float FarEnough = 34f;
    /// <summary>Farther than this the bots are hanging back: close in.</summary>
    const float TooFar = 48f;
    /// <summary>The map's open middle (no rocks or trees): backing off bends back toward it beyond this radius.</summary>
    const float OpenRadius = 50f;
    /// <summary>Where the player waits for bots that are coming.</summary>
    const float ArenaRadius = 40f;
    /// <summary>Bullets left in the magazine worth going in with; fewer are fired off to start the reload.</summary>
    const float LoadedAt = 8f;

    bool _backingOff, _clearShot;
    float _lastContact;
    float _lockSwitchAt;
    /// <summary>One drag event reused, so turning the camera builds nothing per frame.</summary>
    readonly PointerEventData _drag = new();

    readonly List<Target> _enemies = new();

    void Kite(LevelController level, CarInput input, KV_CarController car, KV_CameraOrbit? orbit)
    {
        var position = car.transform.position;
        _enemies.Clear();
        Vector3 away = Vector3.Zero;
        float nearest = float.MaxValue;
        foreach (var bot in level.EnemySideBot)
        {
            if (!Alive(bot)) continue;
            _enemies.Add(bot);
            var from = position - bot.transform.position;
            from.Y = 0f;
            float d = MathF.Max(from.Length(), 1f);
            nearest = MathF.Min(nearest, d);
            // The nearest bots push hardest.
            away += from / (d * d * d);
        }
        if (_enemies.Count == 0 || level.EnemyDestroyed >= level.TarEnemyDestroyed)
        {
            // Every enemy down but the level still asks for an item: used now, or fetched first.
            ForgetPickupsOfLastLevel(level);
            if (Reachable(level, NeededPickup(level, position, float.MaxValue)) is { } wanted1) Steer(input, car, PlanTowards(car, wanted1), 1f, 90f);
            // Laps of the open middle: room for a straight run with nitro, no wall to end it.
            else Steer(input, car, PlanTowards(car, Lap(position)), 1f, 70f);
            Defend(level, input, car, level.carEquipment, float.MaxValue, 0);
            if (level.MissleUsed < level.TarMissleUsed && Shown(level, level.Hud?.BtnMissle)) input.ShootMissle();
            return;
        }

        var equipment = level.carEquipment;
        var marker = level.TargetUI;
        var locked = Locked(marker);
        var wanted = Preferred(position, locked);
        if (wanted != null) KeepLock(orbit, car, marker, locked, wanted);

        // A loaded gun fights up close, where its fast fire wins; an empty one waits out the reload at a distance.
        bool loaded = equipment == null || (!equipment.isReloading && equipment.curBulletNums >= MathF.Min(LoadedAt, equipment.bulletNums));
        if (loaded) _backingOff = false;
        else if (nearest < TooClose) _backingOff = true;
        else if (nearest > FarEnough) _backingOff = false;

        // Bots that keep away (stuck, or short-sighted) are hunted after a while; otherwise they come to the arena.
        if (nearest < TooFar) _lastContact = level.TimePlayed;
        else if (level.TimePlayed < _lastContact) _lastContact = 0f;
        bool hunt = level.TimePlayed - _lastContact > 20f;

        Vector3 goal;
        float gas, speed;
        bool hurt = equipment != null && equipment.currentHealth < equipment.maxHealth * 0.45f;
        var prey = locked ?? wanted;
        var muzzle = marker?.fireGun?.ShootPoint;
        _clearShot = prey == null || muzzle == null || ClearShot(car, muzzle, prey);
        float preyDistance = prey != null ? Vector3.Distance(prey.transform.position, position) : float.MaxValue;
        ForgetPickupsOfLastLevel(level);
        if (hurt && Reachable(level, NearestPickup(level, position, PickupTemplates.TagOf(ItemType.First_Aid))) is { } aid)
        {
            goal = PlanTowards(car, aid);
            gas = 1f;
            speed = 200f;
        }
        else if (Reachable(level, NeededPickup(level, position, nearest)) is { } item)
        {
            // The level cannot be won without it, and the way is clear now.
            goal = PlanTowards(car, item);
            gas = 1f;
            speed = 90f;
        }
        else if (loaded && prey != null && (hunt || (preyDistance < 70f && (InOpen(prey.transform.position) || preyDistance < 25f))))
        {
            if (locked == null && preyDistance < 14f)
            {
                // Too close for the marker to frame it: out to where it can lock on again.
                var from = position - prey.transform.position;
                from.Y = 0f;
                goal = position + (from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : car.transform.forward) * 20f;
                speed = 60f;
            }
            else (goal, speed) = Assault(car, prey, preyDistance);
            // Round whatever stands in the line of fire.
            goal = preyDistance > 25f || !_clearShot ? PlanTowards(car, goal) : goal;
            gas = 1f;
        }
        else if (_backingOff)
        {
            goal = PlanTowards(car, position + BackOffDirection(position, away) * 40f);
            gas = 1f;
            speed = 200f;
        }
        else if (nearest > TooFar)
        {
            var chase = prey ?? _enemies[0];
            var at = chase.transform.position;
            // Wait for them in the open middle, unless they keep away.
            var flat = new Vector3(at.X, 0f, at.Z);
            if (!hunt && flat.Length() > ArenaRadius) at = flat * (ArenaRadius / flat.Length());
            goal = PlanTowards(car, at);
            gas = 1f;
            speed = Vector3.Distance(at, position) > 60f ? 110f : 40f;
        }
        else
        {
            // Reloading in the band: a slow roll away keeps the car from being a sitting duck.
            goal = PlanTowards(car, position + BackOffDirection(position, away) * 30f);
            gas = 0.5f;
            speed = 35f;
        }
        Steer(input, car, goal, gas, speed);

        var target = locked ?? wanted;
        if (target != null) Shoot(level, input, car, marker, locked, target, nearest);
        int close = 0;
        foreach (var bot in _enemies)
            if (Vector3.DistanceSquared(bot.transform.position, position) < 15f * 15f) close++;
        Defend(level, input, car, equipment, nearest, close);
    }

    /// <summary>Where to drive to close on the prey and how fast: ahead of it while far, alongside it once close.</summary>
    static (Vector3 goal, float speed) Assault(KV_CarController car, Target prey, float distance)
    {
        var at = prey.AimPosition;
        var velocity = prey.AimVelocity;
        velocity.Y = 0f;
        float preySpeed = velocity.Length() * 3.6f;
        var goal = at + velocity * Math.Clamp(distance / 30f, 0.2f, 0.8f);
        if (distance < 8f)
        {
            // Too close to ram: beside it, matching its pace.
            var from = car.transform.position - at;
            from.Y = 0f;
            var side = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : car.transform.right;
            return (goal + side * 6f, MathF.Max(25f, preySpeed));
        }
        return (goal, distance > 30f ? 130f : distance > 14f ? 75f : MathF.Max(35f, preySpeed + 10f));
    }

    readonly List<Vector3> _unreachable = new();
    Vector3 _pickupGoal;
    float _pickupSince, _pickupAskedAt, _pickupLevelTime;

    /// <summary>A pickup chased for half a minute without getting it (behind a ramp, on a ledge) is left for the rest of the level.</summary>
    Vector3? Reachable(LevelController level, Vector3? pickup)
    {
        if (pickup is not { } p) return null;
        foreach (var u in _unreachable)
            if (Vector3.DistanceSquared(u, p) < 1f) return null;
        // Only an unbroken chase counts: one cut short by a fight starts again.
        if (Vector3.DistanceSquared(p, _pickupGoal) > 1f || level.TimePlayed - _pickupAskedAt > 1f)
        {
            _pickupGoal = p;
            _pickupSince = level.TimePlayed;
        }
        _pickupAskedAt = level.TimePlayed;
        if (level.TimePlayed - _pickupSince < 30f) return p;
        _unreachable.Add(p);
        return null;
    }

    void ForgetPickupsOfLastLevel(LevelController level)
    {
        if (level.TimePlayed < _pickupLevelTime)
        {
            _unreachable.Clear();
            _pickupGoal = default;
            _pickupSince = 0f;
        }
        _pickupLevelTime = level.TimePlayed;
    }

    /// <summary>Standing still on purpose: the tutorial's aiming hint.</summary>
    static bool Holding(LevelController level) =>
        level.Hud?.TutPart != null && level.Hud.TutPart.activeSelf && level.Hud.TxtTut?.text == "Aim at the enemy";

    static readonly RaycastHit[] SightHits = new RaycastHit[8];

    /// <summary>Nothing but the prey itself between the muzzle and the prey (a rock, a ramp or a hill stops bullets).</summary>
    static bool ClearShot(KV_CarController car, Transform muzzle, Target prey)
    {
        var from = muzzle.position;
        var to = prey.AimPosition + new Vector3(0f, 0.3f, 0f) - from;
        float length = to.Length();
        if (length < 1e-3f) return true;
        int n = Physics.RaycastNonAlloc(from, to / length, SightHits, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        var own = car.GetComponent<Rigidbody>();
        float nearest = float.MaxValue;
        bool prey1 = true;
        for (int i = 0; i < n; i++)
        {
            var hit = SightHits[i];
            if (own != null && hit.rigidbody == own) continue;
            if (hit.distance >= nearest) continue;
            nearest = hit.distance;
            prey1 = hit.collider.GetComponentInParent<Target>() == prey;
        }
        return prey1;
    }

    /// <summary>A point ahead on a circle round the middle of the map.</summary>
    static Vector3 Lap(Vector3 p)
    {
        float a = MathF.Atan2(p.Z, p.X) + 0.6f;
        return new Vector3(MathF.Cos(a) * ArenaRadius, p.Y, MathF.Sin(a) * ArenaRadius);
    }

    /// <summary>Inside the rockless middle of the map, where a chase does not end on a rock.</summary>
    static bool InOpen(Vector3 p) => p.X * p.X + p.Z * p.Z < 75f * 75f;

    static bool Alive(Target? bot) =>
        bot != null && bot.enabled && bot.gameObject.activeInHierarchy && bot.gameObject.GetComponent<BotHealth>() is not { isDead: true };

    static Target? Locked(TargetUI? marker)
    {
        if (marker == null || !marker.isLockTarget) return null;
        int i = marker.closestTargetIndex;
        var t = i >= 0 && i < marker.AllTargets.Count ? marker.AllTargets[i] : null;
        return Alive(t) ? t : null;
    }

    /// <summary>The enemy to fight: the weakest in reach, nearer ones first among equals; the locked one when no other is clearly better.</summary>
    Target? Preferred(Vector3 position, Target? locked)
    {
        Target? best = null;
        float bestScore = float.MaxValue, lockedScore = float.MaxValue;
        foreach (var bot in _enemies)
        {
            float d = Vector3.Distance(bot.transform.position, position);
            var health = bot.gameObject.GetComponent<BotHealth>();
            float share = health != null && health.maxHealth > 0f ? health.currentHealth / health.maxHealth : 1f;
            // Out of reach counts for much more than hit points.
            float score = d * (0.6f + share) + (d > 55f ? 200f : 0f);
            if (bot == locked) lockedScore = score;
            if (score < bestScore)
            {
                bestScore = score;
                best = bot;
            }
        }
        return locked != null && lockedScore < bestScore * 1.5f ? locked : best;
    }

    /// <summary>Turns the camera onto the wanted enemy when it is not the locked one; the marker locks it once it is centred.</summary>
    void KeepLock(KV_CameraOrbit? orbit, KV_CarController car, TargetUI? marker, Target? locked, Target wanted)
    {
        if (orbit == null || marker == null) return;
        if (locked == wanted || (locked != null && Time.time < _lockSwitchAt))
        {
            EndDrag(orbit);
            return;
        }
        var flat = wanted.transform.position - car.transform.position;
        if (flat.Length() > 60f)
        {
            EndDrag(orbit);
            return;
        }
        float yaw = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
        float turn = ((yaw - orbit.orbitY) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(turn) > 2f)
        {
            _drag.delta = new Vector2(turn * 100f / orbit.orbitYSpeed, 0f);
            orbit.OnDrag(_drag);
            _dragging = true;
        }
        else if (_dragging)
        {
            EndDrag(orbit);
            // Give the new lock a moment before judging it again.
            _lockSwitchAt = Time.time + 1.5f;
        }
        else if (locked == null && marker.targetBound != null && marker.targetAim != null)
        {
            // Lined up but not framed: a close car sits low on the screen, so the camera tilts onto it.
            float off = marker.targetBound.localPosition.Y - marker.targetAim.localPosition.Y;
            if (MathF.Abs(off) > 30f && MathF.Abs(off) < 1500f)
            {
                _drag.delta = new Vector2(0f, off * 2.5f / MathF.Max(0.1f, orbit.orbitXSpeed));
                orbit.OnDrag(_drag);
                _dragging = true;
            }
        }
    }

    void EndDrag(KV_CameraOrbit orbit)
    {
        if (!_dragging) return;
        orbit.OnEndDrag();
        _dragging = false;
    }

    /// <summary>Away from the bots, bent back toward the middle near the map's edge.</summary>
    static Vector3 BackOffDirection(Vector3 position, Vector3 away)
    {
        away.Y = 0f;
        var dir = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var flat = new Vector3(position.X, 0f, position.Z);
        float r = flat.Length();
        if (r > OpenRadius) dir += -flat / r * MathF.Min((r - OpenRadius) / 20f, 3f);
        // A little sideways as well: bots straight behind line up, and a straight run ends at a wall.
        dir += new Vector3(dir.Z, 0f, -dir.X) * 0.35f;
        return dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
    }

    /// <summary>
    /// Drives toward a point; one behind the car is reached by turning forward rather than by reversing,
    /// which is slow and blind.
    /// </summary>
    static void Steer(CarInput input, KV_CarController car, Vector3 goal, float gas, float speed)
    {
        var position = car.transform.position;
        var to = goal - position;
        to.Y = 0f;
        // A sharp corner close ahead is taken slowly, or the car circles round it.
        float cornerAngle = to.LengthSquared() > 1e-4f ? Vector3.Angle(car.transform.forward with { Y = 0f }, to) : 0f;
        if (to.Length() < 18f && cornerAngle > 35f) speed = MathF.Min(speed, cornerAngle > 70f ? 30f : 55f);
        if (car.speed > speed) gas = 0.05f;
        var forward = car.transform.forward;
        forward.Y = 0f;
        if (to.LengthSquared() > 1e-4f && forward.LengthSquared() > 1e-4f)
        {
            to = Vector3.Normalize(to);
            forward = Vector3.Normalize(forward);
            if (Vector3.Dot(to, forward) < -0.5f)
            {
                // Hard round on the goal's side.
                float side = forward.Z * to.X - forward.X * to.Z >= 0f ? 1f : -1f;
                var right = new Vector3(forward.Z, 0f, -forward.X);
                goal = position + (right * side * 0.95f - forward * 0.3f) * 10f;
            }
        }
        Push(input, car, goal, gas);
    }

    /// <summary>
    /// Gun: only when the marker's led aim point puts the bullet through the target (the lead overshoots a
    /// car crossing the line of fire). Missiles: on a lock within their reach.
    /// </summary>
    void Shoot(LevelController level, CarInput input, KV_CarController car, TargetUI? marker, Target? locked, Target target, float nearest)
    {
        var hud = level.Hud;
        bool Shown(Button? b) => hud == null || (b != null && b.gameObject.activeInHierarchy);
        float distance = Vector3.Distance(target.transform.position, car.transform.position);
        _fireTime -= Time.deltaTime;
        if (locked != null && marker != null && marker.isHandAim && Shown(hud?.BtnGun) && distance < 70f && _fireTime <= 0f
            && marker.fireGun is { } gun && gun.CheckTarget(locked) && WouldHit(gun, locked) && _clearShot)
        {
            input.ShootGun();
            _fireTime = 0.12f;
        }
        // The magazine reloads only once empty: a few bullets left are fired off while nothing is close.
        else if (level.carEquipment is { isReloading: false, curBulletNums: > 0f } e && e.curBulletNums < MathF.Min(LoadedAt, e.bulletNums)
                 && nearest > 30f && _fireTime <= 0f && Shown(hud?.BtnGun))
        {
            input.ShootGun();
            _fireTime = 0.12f;
        }
        if (locked != null && distance < 60f && Shown(hud?.BtnMissle)) input.ShootMissle();
    }

    /// <summary>True when a shot from the gun's muzzle toward its aim point passes within a car's half width of the target.</summary>
    static bool WouldHit(NewFireGun gun, Target target)
    {
        var muzzle = gun.ShootPoint ?? gun.ShootPointRight ?? gun.ShootPointLeft;
        if (muzzle == null) return false;
        var from = muzzle.position;
        var dir = gun._standardPrediction - from;
        float len = dir.Length();
        if (len < 1e-3f) return false;
        dir /= len;
        var centre = target.AimPosition + new Vector3(0f, 0.3f, 0f);
        float along = Vector3.Dot(centre - from, dir);
        if (along < 0f) return false;
        var off = centre - (from + dir * along);
        return off.Length() < 1.1f;
    }

    /// <summary>Shield when hurt with a bot close (or when the level asks for it), nitro to get away or when asked for.</summary>
    void Defend(LevelController level, CarInput input, KV_CarController car, CarEquipment? equipment, float nearest, int close)
    {
        var hud = level.Hud;
        if (equipment == null || !Shown(level, hud?.BtnShield)) return;
        float health = equipment.currentHealth / MathF.Max(1f, equipment.maxHealth);
        bool asked = level.ShieldUsed < level.TarShieldUsed;
        bool killsDone = level.EnemyDestroyed >= level.TarEnemyDestroyed;
        // Shields and nitro carry over between levels and later levels ask for them: only a spare one goes on defence.
        bool spareShield = equipment.ShieldNums > level.TarShieldUsed - level.ShieldUsed;
        if (!equipment.isShieldActive && ((spareShield && ((health < 0.6f && nearest < 18f) || (health < 0.85f && close >= 2))) || (asked && (nearest < 30f || killsDone))))
            input.ActiveShield();
        bool nitroAsked = level.NitroUsed < level.TarNitroUsed;
        bool spareNitro = equipment.NitroNums > level.TarNitroUsed - level.NitroUsed;
        var forward = car.transform.forward;
        bool straight = MathF.Abs(car.steerInput) < 0.3f && forward.Y is > -0.3f and < 0.3f && car.speed > 30f;
        if (!equipment.isNitroActive && straight && (nitroAsked || (spareNitro && _backingOff && nearest < 12f)))
            input.ActiveNitro();
    }

    /// <summary>Only what a player can press: the tutorial hides the buttons until its last hint.</summary>
    static bool Shown(LevelController level, Button? button) => level.Hud == null || (button != null && button.gameObject.activeInHierarchy);

    /// <summary>A pickup the level's goals still need (missiles, shields or nitro short of the count), when no bot is near.</summary>
    static Vector3? NeededPickup(LevelController level, Vector3 position, float nearest)
    {
        var equipment = level.carEquipment;
        if (equipment == null || nearest < 35f) return null;
        if (level.MissleUsed + equipment.MissleNums < level.TarMissleUsed || equipment.MissleNums == 0)
            if (NearestPickup(level, position, PickupTemplates.TagOf(ItemType.Missle)) is { } m) return m;
        if (level.ShieldUsed + equipment.ShieldNums < level.TarShieldUsed)
            if (NearestPickup(level, position, PickupTemplates.TagOf(ItemType.Shield)) is { } s) return s;
        if (level.NitroUsed + equipment.NitroNums < level.TarNitroUsed)
            if (NearestPickup(level, position, PickupTemplates.TagOf(ItemType.Nitro)) is { } n) return n;
        return null;
    }
}
