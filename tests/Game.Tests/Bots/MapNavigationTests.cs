namespace CarCombat.Game.Tests.Bots;

/// <summary>The off-road map's grid as the level scene bakes it, against the shipped levels' placements.</summary>
public class MapNavigationTests
{
    [Fact]
    public void every_levels_bots_can_reach_the_players_spawn_and_the_map_keeps_its_rocks_and_cliffs_closed()
    {
        Fresh.Host();
        var map = OffroadMap.Build();
        var grid = MapNavigation.Bake(map);
        Assert.Same(grid, NavMesh.activeGrid);

        var levels = Catalogs.Load().levels.ListLevel;
        Assert.NotEmpty(levels);
        var path = new NavMeshPath();
        foreach (var level in levels)
        {
            var config = level.Config!;
            var player = config.PlayerPosition;
            Assert.True(grid.IsWalkable(player), $"level {level.id}: player spawn {player} is not open ground");
            foreach (var bot in config.BotList)
            {
                // A car's clearance is the level check's business; from the open ground next to it the bot must get through.
                Assert.True(grid.SamplePosition(bot.Position, 4f, out var start), $"level {level.id}: no open ground near the bot at {bot.Position}");
                Assert.True(grid.AreConnected(start, player), $"level {level.id}: bot at {bot.Position} cannot reach the player");
                Assert.True(grid.CalculatePath(bot.Position, player, path));
                Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
            }
        }

        // The map's edge cliffs and a rock's middle are closed; the arena's middle is open.
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, OffroadTerrain.HalfSize - 6f)));
        var rock = map.transform.Find("Rock0")!;
        Assert.False(grid.IsWalkable(rock.position));
        Assert.True(grid.IsWalkable(new Vector3(10f, 0f, 10f)));
    }
}
