namespace CarCombat;

/// <summary>
/// Arms cars for a fight: everything the player's car carries (equipment, effects, pickup collector,
/// turret, gun, launcher, aimable target) and the gun of a bot.
/// </summary>
public static class CombatKit
{
    public static readonly Template MissileTemplate = new("Missile", CombatEffects.Missile);

    /// <summary>Adds the player's combat parts to a level car; a car already armed is left as it is.</summary>
    public static void EquipPlayerCar(GameObject car)
    {
        if (car.GetComponent<CarEquipment>() is not null) return;
        CombatLayers.Apply();
        SetLayer(car.transform, CombatLayers.Player);
        var parts = car.GetComponent<CarParts>();
        var bp = parts?.blueprint ?? new CarBlueprint();
        var t = car.transform;

        if (car.GetComponent<Target>() is null) car.AddComponent<Target>();

        // Effects first: the equipment finds them when it wakes.
        var fx = car.AddComponent<FXController>();
        fx.fxArrow = CombatEffects.Arrow(t);
        float rear = -bp.length * 0.5f - 0.05f;
        float exhaustY = bp.wheelRadius + bp.bodyLift + 0.2f;
        fx.fxBoost1 = CombatEffects.NitroFlame(t, new Vector3(-bp.width * 0.25f, exhaustY, rear));
        fx.fxBoost2 = CombatEffects.NitroFlame(t, new Vector3(bp.width * 0.25f, exhaustY, rear));
        fx.fxBoostWind = CombatEffects.NitroWind(t, bp.width * 0.5f, bp.wheelRadius + bp.bodyLift + bp.bodyHeight + bp.cabinHeight * 0.5f, bp.length);
        float radius = MathF.Max(bp.length, bp.width) * 0.62f;
        (fx.fxShield, fx.ShieldObj) = CombatEffects.Shield(t, radius);
        var boom = new GameObject("FxBoom");
        boom.transform.SetParent(t, false);
        boom.transform.localPosition = new Vector3(0f, 1f, 0f);
        CombatEffects.BlastSystems(boom.transform, 1.8f, false);
        // One system to switch, the rest of the blast under it.
        var blast = boom.GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 1; i < blast.Length; i++) blast[i].transform.SetParent(blast[0].transform, false);
        fx.fxBoom = blast[0];

        car.AddComponent<CarEquipment>();
        car.AddComponent<ItemCollector>();

        // The gun mounts swivel together on a turret at roof height.
        var mounts = car.GetComponent<CarGaraController>();
        var left = mounts?.GunLeft?.transform ?? parts?.gunLeft;
        var right = mounts?.GunRight?.transform ?? parts?.gunRight;
        var turret = new GameObject("Turret");
        turret.transform.SetParent(t, false);
        var centre = left is not null && right is not null ? (left.localPosition + right.localPosition) * 0.5f : new Vector3(0f, exhaustY + bp.bodyHeight, 0f);
        turret.transform.localPosition = new Vector3(0f, centre.Y, centre.Z);
        left?.SetParent(turret.transform, true);
        right?.SetParent(turret.transform, true);
        turret.AddComponent<RotateGun>();

        var gun = car.AddComponent<NewFireGun>();
        gun.ShootPointLeft = mounts?.ShootPointLeft ?? left;
        gun.ShootPointRight = mounts?.ShootPointRight ?? right;
        gun.ShootPoint = gun.ShootPointRight ?? gun.ShootPointLeft;
        gun.BulletTrail = CombatEffects.PlayerTracer;
        gun.targetIgnoreLayers = Physics.IgnoreRaycastLayer | (1 << CombatLayers.Pickup) | (1 << CombatLayers.Missile);
        gun.hitEffect = CombatEffects.GroundImpact(t);
        gun.hitEffectCar = CombatEffects.CarImpact(t);
        AttachFlashes(gun);

        // Blasts and pickup bursts are built before the fight, not at the first hit.
        EffectPools.PoolFor(CombatEffects.MissileBlast, 3);
        foreach (var type in new[] { ItemType.Missle, ItemType.Shield, ItemType.Nitro, ItemType.First_Aid })
            EffectPools.PoolFor(PickupTemplates.BurstFor(type)!, 1);

        var launcher = car.AddComponent<FireMissle>();
        launcher.Missle = MissileTemplate;
        launcher.launchPointLeft = gun.ShootPointLeft;
        launcher.launchPointRight = gun.ShootPointRight;
        launcher.launchPoint = launcher.launchPointRight ?? launcher.launchPointLeft;
    }

    /// <summary>Puts the player gun's flashes and smoke at its current barrels (again after guns are mounted).</summary>
    public static void AttachFlashes(NewFireGun gun)
    {
        gun.muzzleFlash = Reattach(gun.muzzleFlash, gun.ShootPointRight, CombatEffects.MuzzleFlash);
        gun.smoke1 = Reattach(gun.smoke1, gun.ShootPointRight, CombatEffects.MuzzleSmoke);
        gun.muzzleFlash2 = Reattach(gun.muzzleFlash2, gun.ShootPointLeft, CombatEffects.MuzzleFlash);
        gun.smoke2 = Reattach(gun.smoke2, gun.ShootPointLeft, CombatEffects.MuzzleSmoke);
    }

    static ParticleSystem? Reattach(ParticleSystem? fx, Transform? barrel, Func<Transform, float, ParticleSystem> make)
    {
        if (barrel is null) return fx;
        if (fx is null || !fx) return make(barrel, 0.9f);
        fx.transform.SetParent(barrel, false);
        return fx;
    }

    static ParticleSystem? Reattach(ParticleSystem? fx, Transform? barrel, Func<Transform, ParticleSystem> make)
        => Reattach(fx, barrel, (b, _) => make(b));

    /// <summary>
    /// Gives a bot its gun on the turret: two barrels ("ShootPoint1"/"ShootPoint2" under the turret, made when
    /// missing), flashes, tracers and impacts; and a <see cref="Target"/> on the bot. Configure damage and target after.
    /// </summary>
    public static FireGun2 EquipBotGun(GameObject bot, Transform turret)
    {
        if (bot.GetComponent<Target>() is null) bot.AddComponent<Target>();
        var gun = turret.gameObject.GetComponent<FireGun2>() ?? turret.gameObject.AddComponent<FireGun2>();
        gun.ShootPoint1 = turret.Find("ShootPoint1") ?? Point(turret, "ShootPoint1", new Vector3(-0.22f, 0.1f, 1.1f));
        gun.ShootPoint2 = turret.Find("ShootPoint2") ?? Point(turret, "ShootPoint2", new Vector3(0.22f, 0.1f, 1.1f));
        gun.ShootPoint = gun.ShootPoint1;
        gun.muzzleFlash = CombatEffects.MuzzleFlash(gun.ShootPoint1, 0.7f);
        gun.muzzleFlash2 = CombatEffects.MuzzleFlash(gun.ShootPoint2, 0.7f);
        gun.BulletTrail = CombatEffects.BotTracer;
        gun.targetIgnoreLayers = Physics.IgnoreRaycastLayer | (1 << CombatLayers.Pickup) | (1 << CombatLayers.Missile);
        gun.hitEffect = CombatEffects.GroundImpact(bot.transform);
        gun.hitEffectCar = CombatEffects.CarImpact(bot.transform);
        return gun;
    }

    static Transform Point(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
