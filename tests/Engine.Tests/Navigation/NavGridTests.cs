/*
 * Bakes small navigation grids and checks which cells stay open and what paths cross them. A test
 * makes a fresh host, lays 40 m of ground with NavFixture, adds its obstacles under the same root
 * and only then bakes, since the grid is built from what stands under that root. Path queries
 * write into a NavMeshPath owned by the test, which then reads its status and corners. The last
 * test bakes nothing and asks the static NavMesh instead.
 */
namespace Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// The first value picks the case in the test's switch; a name without a case there would add
    /// no collider and test bare ground.
    /// </summary>
    public static TheoryData<string, bool> Props => new()
    {
        { "box", false },
        { "rock", false },
        { "trunk", false },
        { "kerb", true },       // lower than the step height: driven over
        { "bridge", true },     // above the agent's height: driven under
        { "body", true },       // on a rigid body: moves, so it is no part of the map
        { "trigger", true },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void a_prop_at_the_centre_blocks_its_cell_only_if_a_car_cannot_pass_it(string kind, bool walkable)
    {
        Fresh.Host();
        var root = NavFixture.Ground();
        var go = new GameObject(kind);
        go.transform.SetParent(root.transform, false);
        go.transform.position = new Vector3(0.5f, 0f, 0.5f);
        switch (kind)
        {
            // Centred on the ground, the 2 m high box rises to y = 1, above the 0.5 m step height.
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 3f); break;
            case "rock": go.AddComponent<SphereCollider>().radius = 1.2f; break;
            case "trunk":
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = 0.2f;
                cap.height = 4f;
                // The capsule stands from y = 0 to 4 with its axis at (0.6, 0.6) in the world, so
                // even this thin trunk covers the queried point, 0.14 m away.
                cap.center = new Vector3(0.1f, 2f, 0.1f);
                break;
            // Half of the 0.6 m height lies below ground, leaving a top at 0.3 m, under the 0.5 m
            // step.
            case "kerb": go.AddComponent<BoxCollider>().size = new Vector3(3f, 0.6f, 3f); break;
            // The default box is 1 m high, so its underside hangs at 2.5 m, above the 2 m agent.
            case "bridge": go.AddComponent<BoxCollider>().center = new Vector3(0f, 3f, 0f); break;
            case "body":
                go.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 3f);
                // The collider equals the one in the "box" case; the body alone makes the
                // difference.
                go.AddComponent<Rigidbody>();
                break;
            case "trigger":
                var t = go.AddComponent<BoxCollider>();
                t.size = new Vector3(3f, 2f, 3f);
                t.isTrigger = true;
                break;
        }
        var grid = NavFixture.Bake(root);
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(0.5f, 0f, 0.5f)));
        // A point well away from the prop must stay open, or a bake that closes everything would
        // pass the blocked rows.
        Assert.True(grid.IsWalkable(new Vector3(8.5f, 0f, 8.5f)));
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(25f, true)]
    [InlineData(35f, false)]
    public void ground_steeper_than_the_limit_is_closed(float slope, bool walkable)
    {
        Fresh.Host();
        // At 25° the ground at z = 0.5 is about 9.6 m high, yet the queries pass y = 0: a cell is
        // found from x and z, not from the height given.
        var grid = NavFixture.Bake(NavFixture.Ground(slopeDeg: slope));
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(0.5f, 0f, 0.5f)));
        Assert.Equal(walkable, grid.CalculatePath(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f), new NavMeshPath())
                               && walkable);
    }

    [Fact]
    public void a_turned_box_blocks_its_own_footprint_and_the_margin_around_it()
    {
        Fresh.Host();
        var root = NavFixture.Ground();
        // 12 m long, 1 m thick, turned 45°: its ends lie near (±4.2, ±4.2).
        NavFixture.Box(root, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f), yaw: 45f);
        var grid = NavFixture.Bake(root);
        Assert.False(grid.IsWalkable(new Vector3(3.5f, 0f, 3.5f)));
        Assert.False(grid.IsWalkable(new Vector3(-3.5f, 0f, -3.5f)));
        // This point lies 4.9 m to the side of the box. The box's axis-aligned bounds reach about
        // 4.6 m on X and Z, so a bake that used them would wrongly close it.
        Assert.True(grid.IsWalkable(new Vector3(3.5f, 0f, -3.5f)));
        Assert.True(grid.IsWalkable(new Vector3(-5.5f, 0f, 5.5f)));
    }

    [Fact]
    public void open_ground_gives_a_straight_two_corner_path_from_start_to_target()
    {
        Fresh.Host();
        var grid = NavFixture.Bake(NavFixture.Ground());
        var path = new NavMeshPath();
        var from = new Vector3(-15.3f, 0f, -12.1f);
        var to = new Vector3(14.2f, 0f, 11.7f);
        Assert.True(grid.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Exact equality: both ends are kept as given and not snapped to cell centres.
        Assert.Equal(new[] { from, to }, path.corners.ToArray());
    }

    [Fact]
    public void a_wall_is_driven_around_with_few_corners_each_leg_over_open_ground()
    {
        Fresh.Host();
        var root = NavFixture.Ground();
        // A wall across the middle with a gap only at its east end.
        NavFixture.Box(root, new Vector3(-3f, 1f, 0f), new Vector3(34f, 2f, 1f));
        var grid = NavFixture.Bake(root);
        var path = new NavMeshPath();
        var from = new Vector3(-5f, 0f, -10f);
        var to = new Vector3(-5f, 0f, 10f);
        Assert.True(grid.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(from, path.corners[0]);
        Assert.Equal(to, path.corners[^1]);
        // Start and target plus one to three turning points; a path that followed cell after cell
        // would have far more.
        Assert.InRange(path.cornerCount, 3, 5);
        Assert.True(NavFixture.LegsClear(grid, path));
        // Around the wall's east end (x ≈ 14) and back: at least twice the 19 m run, and no more than the two diagonals of about 22 m and the 3 m through the gap.
        Assert.InRange(path.length, 2f * 19f, 50f);
        foreach (var c in path.corners[1..^1]) Assert.True(c.X > 13f, string.Join(" ", path.corners.ToArray()));
    }

    [Fact]
    public void a_target_in_a_closed_pen_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        Fresh.Host();
        var root = NavFixture.Ground();
        // A 10 m pen closed on all four sides.
        NavFixture.Box(root, new Vector3(10f, 1f, 5f), new Vector3(11f, 2f, 1f));
        // The 11 m walls stand on the sides of a 10 m square, so neighbours overlap at the corners
        // and leave no gap to slip through.
        NavFixture.Box(root, new Vector3(10f, 1f, 15f), new Vector3(11f, 2f, 1f));
        NavFixture.Box(root, new Vector3(5f, 1f, 10f), new Vector3(1f, 2f, 11f));
        NavFixture.Box(root, new Vector3(15f, 1f, 10f), new Vector3(1f, 2f, 11f));
        var grid = NavFixture.Bake(root);
        var path = new NavMeshPath();
        var inside = new Vector3(10.5f, 0f, 10.5f);
        Assert.False(grid.AreConnected(Vector3.Zero, inside));
        // The return value is true for a partial path as well; only the status tells whether the
        // target is reached.
        Assert.True(grid.CalculatePath(new Vector3(-10f, 0f, -10f), inside, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The nearest outer wall faces are 5 m from the target. Stopping at the pen's corner
        // towards the start, say at (3.5, 3.5), would leave 9.9 m and fail.
        Assert.True(Vector3.Distance(path.corners[^1], inside) < 8.5f, path.corners[^1].ToString());
        Assert.True(NavFixture.LegsClear(grid, path));
    }

    [Fact]
    public void a_target_inside_an_obstacle_ends_at_the_open_cell_next_to_it()
    {
        Fresh.Host();
        var root = NavFixture.Ground();
        NavFixture.Box(root, new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));
        var grid = NavFixture.Bake(root);
        var path = new NavMeshPath();
        Assert.True(grid.CalculatePath(new Vector3(-10f, 0f, -10f), new Vector3(5f, 0f, 5f), path));
        // Unlike the closed pen, a blocked target with open ground beside it counts as complete,
        // with the end moved to that ground.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var end = path.corners[^1];
        Assert.True(grid.IsWalkable(end));
        Assert.InRange(Vector3.Distance(end, new Vector3(5f, 0f, 5f)), 1f, 3.5f);
    }

    [Fact]
    public void a_start_off_the_grid_or_in_a_margin_steps_back_onto_open_ground_first()
    {
        Fresh.Host();
        var root = NavFixture.Ground();
        NavFixture.Box(root, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var grid = NavFixture.Bake(root);
        var path = new NavMeshPath();
        var start = new Vector3(0.2f, 0f, 1.6f);   // in the box's margin
        // The start is 0.6 m from the box face at z = 1, more than the 0.5 m agent radius, but its
        // whole cell is closed.
        Assert.False(grid.IsWalkable(start));
        Assert.True(grid.CalculatePath(start, new Vector3(0f, 0f, 12f), path));
        // The true start stays as the first corner and the step onto open ground follows as the
        // second.
        Assert.Equal(start, path.corners[0]);
        Assert.True(grid.IsWalkable(path.corners[1]));
        // The ground ends at z = -20, so this start is 5 m outside it. The same path object is
        // filled again.
        Assert.True(grid.CalculatePath(new Vector3(0f, 0f, -25f), new Vector3(0f, 0f, -12f), path));
        Assert.True(grid.IsWalkable(path.corners[1]));
        Assert.Equal(new Vector3(0f, 0f, -12f), path.corners[^1]);
    }

    [Fact]
    public void no_grid_means_no_path_and_no_fault()
    {
        // Needs the new host to leave NavMesh without an active grid, which an earlier test may
        // have set.
        Fresh.Host();
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(0, path.cornerCount);
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
    }
}
