/*
 * Tests the placement check on single positions and then on the whole level catalog.
 * LevelPlacement.Problem returns null for a good position or a text saying what is wrong, and
 * Validate turns the first such text into a ContentException that names the entry. Rock supplies a
 * position that is bad in both tests.
 */
namespace CarCombat.Game.Tests.Level;

/// <summary>Level placements are checked against the map at load: the game refuses a car in a rock.</summary>
public class LevelPlacementTests
{
    /// <summary>
    /// Takes the first rock from the map's own obstacle list, so the case follows the map.
    /// Obstacles are stored in two dimensions, and their Y becomes the world's Z.
    /// </summary>
    static Vector3 Rock()
    {
        var (at, _, _) = OffroadMap.Obstacles.First(o => o.kind == "rock");
        return new Vector3(at.X, 0f, at.Y);
    }

    public static TheoryData<string, Vector3, string?> Cases => new()
    {
        { "open ground", new Vector3(0f, 0f, -150f), null },
        { "a metre up is fine", new Vector3(0f, 1f, -150f), null },
        { "past the border wall", new Vector3(197f, 0f, 0f), "falls off the map" },
        { "far outside", new Vector3(0f, 0f, -900f), "falls off the map" },
        { "below the ground", new Vector3(0f, -2f, -150f), "under the terrain" },
        { "on a ramp", new Vector3(OffroadMap.Ramps[0].at.X, 0f, OffroadMap.Ramps[0].at.Y), "on a ramp" },
        { "in a rock", Rock(), "inside a rock" },
        { "not a number", new Vector3(float.NaN, 0f, 0f), "not a number" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_car_placement_is_refused_off_the_map_below_the_ground_or_inside_a_prop(string where, Vector3 at, string? problem)
    {
        string? found = LevelPlacement.Problem(at, LevelPlacement.CarClearance);
        if (problem is null) Assert.True(found is null, where + ": " + found);
        else Assert.Contains(problem, found ?? "(accepted)");
    }

    [Fact]
    public void A_bad_entry_stops_the_load_with_one_line_naming_the_level_and_the_entry_and_the_shipped_levels_pass()
    {
        var levels = Catalogs.Load().levels;
        // The untouched catalog has to pass first, so that the exception below can only come from
        // the changed entry.
        LevelPlacement.Validate(levels);

        // Index 2 is level 3, and the message must give both numbers.
        levels.ListLevel[2].Config!.ItemList[1].Position = Rock();
        var e = Assert.Throws<ContentException>(() => LevelPlacement.Validate(levels));
        Assert.StartsWith("levels.json: ListLevel[2] (level 3).ItemList[1].Position: is inside a rock at (", e.Message);
        Assert.DoesNotContain('\n', e.Message);

        // An item that places nothing is not checked.
        levels.ListLevel[2].Config!.ItemList[1].ItemType = ItemType.None;
        // The position is still inside the rock; only the item type has changed.
        LevelPlacement.Validate(levels);
    }
}
