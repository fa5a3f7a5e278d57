/*
 * Checks when a NavMeshAgent plans a new path, when it adapts the one it has and how it walks
 * along it. World builds the scene and publishes the baked grid through the static
 * NavMesh.activeGrid, which the agent plans on. The tests then call SetDestination repeatedly and
 * read planCount, repairCount and the path, so the counts add up within a test. Only the walking
 * test steps the host; elsewhere the transform is moved by hand.
 */
namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The host must come first because making one resets the statics, the grid among them. With
    /// walls, a barrier at z = 0 leaves a way through only from x = 14 to the ground's edge at 20,
    /// and the agent starts south of it.
    /// </summary>
    static (EngineHost host, NavMeshAgent agent) World(bool walls = true)
    {
        var host = Fresh.Host();
        var root = NavFixture.Ground();
        if (walls) NavFixture.Box(root, new Vector3(-3f, 1f, 0f), new Vector3(34f, 2f, 1f));
        NavMesh.activeGrid = NavFixture.Bake(root);
        var go = new GameObject("Agent");
        go.transform.position = new Vector3(-5f, 0f, -10f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.updatePosition = false;
        return (host, agent);
    }

    [Fact]
    public void a_destination_moving_inside_its_cell_or_in_sight_of_the_last_turn_reuses_the_path_and_otherwise_plans_again()
    {
        var (_, agent) = World();
        Assert.True(agent.SetDestination(new Vector3(-5.2f, 0f, 10.2f)));
        Assert.Equal(1, agent.planCount);
        float before = agent.remainingDistance;

        // Same 1 m cell: no new plan, but the path ends at the new point.
        agent.SetDestination(new Vector3(-5.8f, 0f, 10.7f));
        Assert.Equal(1, agent.planCount);
        Assert.Equal(new Vector3(-5.8f, 0f, 10.7f), agent.path.corners[^1]);
        // The target moved by 0.6 m and 0.5 m, about 0.78 m in all, so the length can change by no
        // more than that.
        Assert.InRange(agent.remainingDistance, before - 1f, before + 1f);

        // A new cell in sight of the last turn only moves the end.
        agent.SetDestination(new Vector3(-3.5f, 0f, 10.5f));
        Assert.Equal((1, 1), (agent.planCount, agent.repairCount));
        Assert.Equal(new Vector3(-3.5f, 0f, 10.5f), agent.path.corners[^1]);
        Assert.True(NavFixture.LegsClear(NavMesh.activeGrid!, agent.path));

        // Back behind the wall, out of the last turn's sight: a new plan.
        agent.SetDestination(new Vector3(-15f, 0f, -5f));
        // The new target is on the agent's own side of the wall, so the new plan is one straight
        // leg.
        Assert.Equal(2, agent.planCount);
        Assert.Equal(2, agent.path.cornerCount);
    }

    [Fact]
    public void the_first_corner_follows_the_agent_and_passed_corners_drop_off()
    {
        var (_, agent) = World();
        var goal = new Vector3(-5f, 0f, 10f);
        agent.SetDestination(goal);
        int corners = agent.path.cornerCount;
        float full = agent.remainingDistance;
        Assert.True(corners >= 3);

        // Drive the agent to its first turning point, as a car would.
        agent.transform.position = agent.path.corners[1];
        agent.SetDestination(goal);
        Assert.Equal(1, agent.planCount);
        // Setting the same goal again refreshes the path: its first corner becomes the agent's
        // position and the corner it stands on is dropped.
        Assert.Equal(agent.transform.position, agent.path.corners[0]);
        Assert.True(agent.path.cornerCount < corners);
        Assert.True(agent.remainingDistance < full - 5f);
    }

    [Fact]
    public void an_agent_pushed_out_of_sight_of_its_next_corner_plans_again()
    {
        var (_, agent) = World();
        var goal = new Vector3(-5f, 0f, 10f);
        agent.SetDestination(goal);
        // Knocked across to the far side of the wall, its old next corner now behind the wall.
        agent.transform.position = new Vector3(-10f, 0f, 6f);
        agent.SetDestination(goal);
        // North of the wall the goal is in plain sight, hence a second plan with just two corners.
        Assert.Equal(2, agent.planCount);
        Assert.True(agent.path.cornerCount == 2);
    }

    [Fact]
    public void a_walking_agent_reaches_its_destination_and_a_stopped_one_holds()
    {
        var (host, agent) = World();
        agent.updatePosition = true;
        agent.speed = 10f;
        agent.isStopped = true;
        var goal = new Vector3(-5f, 0f, 10f);
        agent.SetDestination(goal);
        for (int i = 0; i < 30; i++) host.Step(0.1f);
        Assert.Equal(new Vector3(-5f, 0f, -10f), agent.transform.position);

        // The destination set while stopped is still held, so clearing the flag is enough to start
        // walking.
        agent.isStopped = false;
        // About 42 m at 10 m/s.
        for (int i = 0; i < 60; i++) host.Step(0.1f);
        // Sixty steps of 0.1 s allow 60 m, so the agent must also stay at the goal once there.
        Assert.True(Vector3.Distance(agent.transform.position, goal) < 0.01f, agent.transform.position.ToString());
        Assert.True(agent.remainingDistance < 0.01f);
    }

    [Fact]
    public void calculate_path_leaves_the_agents_own_path_alone()
    {
        var (_, agent) = World(walls: false);
        agent.SetDestination(new Vector3(10f, 0f, 10f));
        var other = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(-10f, 0f, 10f), other));
        Assert.Equal(new Vector3(-10f, 0f, 10f), other.corners[^1]);
        Assert.Equal(new Vector3(10f, 0f, 10f), agent.path.corners[^1]);
        Assert.Equal(1, agent.planCount);
    }

    [Fact]
    public void without_a_grid_an_agent_reports_no_path()
    {
        Fresh.Host();
        var agent = new GameObject("A").AddComponent<NavMeshAgent>();
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.hasPath);
        // Zero also stands for "no path" here, so check hasPath before reading it as arrival.
        Assert.Equal(0f, agent.remainingDistance);
    }
}
