/*
 * Checks the operations that catalogs offer on their own entries: finding guns, colors and levels,
 * resetting entries with ForceData, and copying a placed object into a level's Bot with Paste.
 * Most tests take a small catalog from TestCatalogs.Make, disturb it so that a skipped step would
 * show, run the operation and compare. Only the Paste test needs a fresh host, since it creates
 * game objects and reads the log.
 */
using Korvo;

namespace CarCombat.Game.Tests.Catalog;

public class CatalogOperationTests
{
    [Theory]
    [InlineData(0, 2, null, 2)]
    [InlineData(3, 0, 3, null)]
    [InlineData(1, 9, 1, null)]
    public void Mounted_guns_are_found_by_id_and_an_empty_slot_gives_nothing(int left, int right, int? leftFound, int? rightFound)
    {
        // Make numbers the guns 1 to 3, so ids 0 and 9 match no entry; the lookup then returns
        // null, which the ?. carries into the expected null.
        var guns = TestCatalogs.Make(guns: 3).guns;
        var player = new PlayerModel { idGunLeft = left, idGunRight = right };
        Assert.Equal(leftFound, guns.GetLeftGun(player)?.id);
        Assert.Equal(rightFound, guns.GetRightGun(player)?.id);
    }

    [Fact]
    public void ForceData_numbers_entries_by_position_and_sets_starting_ownership()
    {
        var set = TestCatalogs.Make(cars: 4, guns: 3, wheels: 3, colors: 3);
        // Reversing leaves the ids as 4, 3, 2, 1, so the ascending result below can come only from
        // renumbering by position.
        set.cars.listCar.Reverse();
        set.cars.carIdDefault = 2;
        set.cars.listCar[3].CurLevUpgrade = 5;
        set.cars.ForceData();
        Assert.Equal([1, 2, 3, 4], set.cars.listCar.Select(c => c.id));
        // Ownership runs up to the default id: default 2 owns the first two cars, and default 1
        // below owns just the first gun.
        Assert.Equal([true, true, false, false], set.cars.listCar.Select(c => c.isOwn));
        Assert.All(set.cars.listCar, c => Assert.Equal(1, c.CurLevUpgrade));

        set.guns.gunIdDefault = 1;
        set.guns.listGuns[2].CurAdsCount = 4;
        set.guns.ForceData();
        Assert.Equal([true, false, false], set.guns.listGuns.Select(g => g.isOwn));
        Assert.Equal(0, set.guns.listGuns[2].CurAdsCount);

        set.wheels.listWheels[2].id = 9;
        set.wheels.ForceData();
        Assert.Equal(["Wheel 1", "Wheel 2", "Wheel 3"], set.wheels.listWheels.Select(w => w.name));
        Assert.Equal(3, set.wheels.listWheels[2].id);

        var colors = set.cars.listCar[0].colorData!;
        colors.listColor[0].isOwn = true;
        colors.listColor[1].price = 0;
        colors.ForceData();
        // Colors have no default owner: even the first, set as owned above, ends up unowned, and
        // the zero price goes back to 500.
        Assert.All(colors.listColor, c => Assert.Equal((500, false), (c.price, c.isOwn)));
        Assert.Equal("Color 2", colors.GetColor(2)!.name);
    }

    [Fact]
    public void Paste_copies_the_placed_object_and_without_one_warns_and_changes_nothing()
    {
        Fresh.Host();
        var bot = new Bot { Position = new Vector3(1, 2, 3), Rotation = Quaternion.Identity };
        bot.Paste();
        Assert.Equal(new Vector3(1, 2, 3), bot.Position);
        Assert.Equal(Quaternion.Identity, bot.Rotation);
        Assert.Contains(Debug.recent, l => l.type == LogType.Warning && l.message == "Object is not assigned!");

        var parent = new GameObject("BotTransform");
        parent.transform.position = new Vector3(100, 0, 0);
        var placed = new GameObject("bot");
        placed.transform.SetParent(parent.transform, false);
        // The parent stands at x = 100, so the bot's world x is 105; expecting 5 shows that Paste
        // takes the position relative to the parent.
        placed.transform.localPosition = new Vector3(5, 0, 7);
        placed.transform.rotation = Quaternion.Euler(0, 90, 0);
        bot.Object = placed;
        bot.Paste();
        Assert.Equal(new Vector3(5, 0, 7), bot.Position);
        Assert.True(Quaternion.Dot(Quaternion.Euler(0, 90, 0), bot.Rotation) > 0.9999f);
    }

    [Fact]
    public void Level_lookup_is_by_position()
    {
        var levels = TestCatalogs.Make(levels: 3).levels;
        // The changed id 42 does not affect the lookup: the argument is a position counted from 1,
        // so with three levels both 0 and 4 give null.
        levels.ListLevel[0].id = 42;
        Assert.Same(levels.ListLevel[0], levels.GetLevel(1));
        Assert.Same(levels.ListLevel[2], levels.GetLevel(3));
        Assert.Null(levels.GetLevel(0));
        Assert.Null(levels.GetLevel(4));
    }
}
