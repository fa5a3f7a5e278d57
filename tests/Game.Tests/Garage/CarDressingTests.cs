/*
 * Checks that the gun, wheel and paint loaders put the right parts on a car object built by
 * CarFactory. Each test makes a GarageRig first, because its constructor registers the car, gun
 * and wheel templates and loads the player record. A test then sets ids on the loaded data or
 * passes them to a loader, and reads the outcome from the car's mount children, material textures
 * and mesh data. The tests step no frame themselves, so the parts have to be in place when the
 * loader returns.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Garage;

/// <summary>Guns, paint and wheels on a car model: the same parts dress the garage model and the level car.</summary>
public class CarDressingTests
{
    static GameObject LevelCar(int carId = 1) => CarFactory.Build(carId, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Each row gives the left and right gun ids and the model expected on each mount. Id 0 is an
    /// empty slot, so its expected model is null.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "Gun_MachineGun", "Gun_RocketPod")]
    [InlineData(3, 0, "Gun_Minigun", null)]
    [InlineData(0, 6, null, "Gun_Hellfire")]
    [InlineData(0, 0, null, null)]
    // A gun the catalog no longer has leaves its mount empty rather than showing something else.
    [InlineData(99, 4, null, "Gun_HomingLauncher")]
    public void LoadGun_mounts_the_players_guns_with_their_muzzles_in_front(int left, int right, string? leftModel, string? rightModel)
    {
        using var rig = new GarageRig();
        rig.player.idGunLeft = left;
        rig.player.idGunRight = right;
        var car = LevelCar();
        var guns = car.GetComponent<CarGaraController>()!;

        guns.LoadGun();

        Assert.Equal(leftModel, guns.GunLeft!.Mounted?.name);
        Assert.Equal(rightModel, guns.GunRight!.Mounted?.name);
        Assert.True(guns.GunLeft.transform.childCount <= 1 && guns.GunRight!.transform.childCount <= 1);
        foreach (var (mount, model, point) in new[] { (guns.GunLeft, leftModel, guns.ShootPointLeft!), (guns.GunRight, rightModel, guns.ShootPointRight!) })
        {
            if (model is null)
            {
                // With no gun the shoot point falls back to the mount's own transform, so it is
                // still set.
                Assert.Same(mount.transform, point);
                continue;
            }
            Assert.Equal(GunModels.ShootPointName, point.name);
            // The muzzle sits ahead of the mount along the car's forward, above the roof.
            var local = car.transform.InverseTransformPoint(point.position) - car.transform.InverseTransformPoint(mount.transform.position);
            // Both points were taken into the car's space before subtracting, so Z is forward and
            // Y is up whatever the car's pose.
            Assert.True(local.Z > 0.3f && local.Y > 0.1f, "muzzle at " + local);
        }
    }

    [Fact]
    public void Reloading_after_unequip_removes_the_gun_at_once_and_a_new_gun_replaces_the_old()
    {
        using var rig = new GarageRig();
        var guns = LevelCar().GetComponent<CarGaraController>()!;
        guns.LoadGun();
        var old = guns.GunLeft!.Mounted!;

        rig.player.idGunLeft = 5;
        guns.LoadGun();
        // Used as a bool, a destroyed engine object is false. No frame has run since LoadGun, so
        // the old gun must already be gone here, not at the end of the frame.
        Assert.False(old);
        Assert.Equal("Gun_PlasmaCannon", guns.GunLeft.Mounted!.name);
        Assert.Equal(1, guns.GunLeft.transform.childCount);

        rig.player.idGunLeft = 0;
        guns.LoadGun();
        Assert.Equal(0, guns.GunLeft.transform.childCount);
    }

    [Fact]
    public void Every_catalog_gun_has_its_own_model_and_every_wheel_set_its_own_wheel()
    {
        using var rig = new GarageRig();
        // The vertex count of the first mesh found stands for the model, so two guns with equal
        // counts fail even if their shapes differ. ToList runs the lambda once per gun; without it
        // each later pass over the query would instantiate the guns again.
        var gunMeshes = rig.catalogs.guns.listGuns.Select(g =>
        {
            var go = EngineObject.Instantiate(Templates.Get(g.Gun)!);
            Assert.NotNull(go.transform.Find(GunModels.ShootPointName));
            return go.GetComponentInChildren<MeshFilter>()!.mesh!.vertices.Length;
        }).ToList();
        Assert.Equal(gunMeshes.Count, gunMeshes.Distinct().Count());

        var wheelMeshes = rig.catalogs.wheels.listWheels.Select(w =>
        {
            var go = EngineObject.Instantiate(Templates.Get(w.wheel)!);
            var mesh = go.GetComponent<MeshFilter>()!.mesh!;
            // Within the standard size, so each car's mount scale fits it to its tyres.
            Assert.InRange(mesh.bounds.extents.Y, WheelModels.Radius * 0.9f, WheelModels.Radius + 0.06f);
            return (mesh.vertices.Length, mesh.colors!.Distinct().Count());
        }).ToList();
        Assert.Equal(wheelMeshes.Count, wheelMeshes.Distinct().Count());
    }

    [Fact]
    public void A_wheel_set_goes_on_every_mount_with_the_even_mounts_turned_round()
    {
        using var rig = new GarageRig();
        var custom = LevelCar().GetComponent<KV_CarCustomize>()!;
        Assert.Equal(4, custom.listWheels.Count);

        custom.OnWheelLoaded(3);

        for (int k = 0; k < 4; k++)
        {
            var mount = custom.listWheels[k];
            Assert.Equal(1, mount.childCount);
            var wheel = mount.GetChild(0);
            Assert.Equal("Wheel_Spiked", wheel.name);
            Assert.Equal(Vector3.Zero, wheel.localPosition);
            float yaw = wheel.localEulerAngles.Y;
            Assert.Equal(k % 2 == 0 ? 180f : 0f, yaw, 2);
        }
    }

    [Fact]
    public void Paint_goes_on_the_painted_meshes_and_switched_off_parts_or_unknown_ids_change_nothing()
    {
        using var rig = new GarageRig();
        var car = LevelCar();
        var custom = car.GetComponent<KV_CarCustomize>()!;
        var paint = custom.colorMesh.Single();
        var carColors = rig.data.CurrentCar!.color!;

        // Paint ids start at 1 and the colour list at index 0, so id 2 is carColors[1].
        custom.OnColorLoaded(2);
        Assert.Equal(carColors[1].texture, paint.material!.mainTexture!.name);
        Assert.Equal(paint.GetComponent<MeshFilter>()!.mesh!.vertices.Length, paint.GetComponent<MeshFilter>()!.mesh!.uv!.Length);

        custom.OnColorLoaded(99);
        Assert.Equal(carColors[1].texture, paint.material.mainTexture!.name);

        // Id 3 is a valid paint here, so only the switch can keep the texture of id 2.
        custom.UseColor = false;
        custom.OnColorLoaded(3);
        Assert.Equal(carColors[1].texture, paint.material.mainTexture!.name);

        // The wheel object itself is kept for comparison, because a rebuilt wheel of the same name
        // would pass a name check.
        var before = custom.listWheels[0].GetChild(0).gameObject;
        custom.UseWheel = false;
        custom.OnWheelLoaded(4);
        Assert.Same(before, custom.listWheels[0].GetChild(0).gameObject);
        custom.UseWheel = true;
        custom.OnWheelLoaded(77);
        Assert.Same(before, custom.listWheels[0].GetChild(0).gameObject);
    }

    [Fact]
    public void Saved_paint_and_wheels_of_the_current_car_go_on_any_car_object()
    {
        using var rig = new GarageRig();
        var current = rig.data.CurrentCar!;
        current.currentColorIndex = 4;
        current.currentWheelIndex = 5;
        var loader = new GameObject("Loader").AddComponent<LoadCarCustomize>();
        // Whatever car is passed, the current car's choice is what goes on.
        var other = LevelCar(3);

        // The loader gets car 3's data and object, yet the checks below expect the current car's
        // paint id 4, at index 3, and wheel id 5.
        loader.CustomizeCar(rig.data.carDatas.GetCar(3), other);

        var custom = other.GetComponent<KV_CarCustomize>()!;
        Assert.Same(custom, loader._carCustomize);
        Assert.Equal(current.color![3].texture, custom.colorMesh[0].material!.mainTexture!.name);
        Assert.All(custom.listWheels, m => Assert.Equal("Wheel_Monster", m.GetChild(0).name));
    }
}
