/*
 * Checks how a child's world pose is built from its parent's position, yaw and uniform scale, and
 * how it behaves when the parent changes. The first test sets local values and reads world ones;
 * the second sets a world pose, attaches the child and reads the local result. Comparisons allow a
 * small tolerance because rotations bring rounding.
 */
namespace Engine.Tests.Core;

public class TransformPoseTests
{
    // parent position, parent yaw (degrees), parent uniform scale, child local position, expected child world position
    [Theory]
    [InlineData(0, 0, 0, 0, 1, 1, 2, 3, 1, 2, 3)]
    [InlineData(10, 0, 0, 0, 1, 1, 0, 0, 11, 0, 0)]
    [InlineData(0, 0, 0, 90, 1, 0, 0, 1, 1, 0, 0)]      // yaw 90: the parent's forward is world right
    [InlineData(5, 0, 5, 180, 2, 1, 0, 0, 3, 0, 5)]     // turned around and doubled in size
    [InlineData(0, 1, 0, -90, 0.5f, 0, 0, 4, -2, 1, 0)]
    public void Child_world_position_follows_parent_pose(float px, float py, float pz, float yaw, float scale,
        float lx, float ly, float lz, float wx, float wy, float wz)
    {
        Fresh.Host();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(px, py, pz);
        parent.rotation = Quaternion.Euler(0, yaw, 0);
        parent.localScale = new Vector3(scale);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(lx, ly, lz);
        child.localRotation = Quaternion.Euler(10, 0, 0);

        // Scale applies first, then rotation, then position: local (1, 0, 0) doubled is (2, 0, 0),
        // turned by 180 is (-2, 0, 0), and added to (5, 0, 5) gives (3, 0, 5).
        Assert.True(Vector3.Distance(new Vector3(wx, wy, wz), child.position) < 1e-4f, child.position.ToString());
        Assert.True(Quaternion.Angle(Quaternion.Euler(10, yaw, 0), child.rotation) < 0.01f);
        // Going back through the parent must undo scale, rotation and position together.
        Assert.True(Vector3.Distance(child.localPosition, parent.InverseTransformPoint(child.position)) < 1e-4f);
        Assert.Equal(scale, child.lossyScale.X, 5);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_moving_the_parent_moves_the_child()
    {
        Fresh.Host();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(3, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        var child = new GameObject("c").transform;
        child.position = new Vector3(3, 0, 2);
        child.rotation = Quaternion.Euler(0, 45, 0);

        // Passing true keeps the world pose, so the local pose has to be worked out anew.
        child.SetParent(parent, true);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 2), child.position) < 1e-4f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 45, 0), child.rotation) < 0.01f);
        // The child is 2 ahead in world Z. Yaw 90 points the parent's right along -Z, so that
        // offset becomes -2 on its local X.
        Assert.True(Vector3.Distance(new Vector3(-2, 0, 0), child.localPosition) < 1e-4f);

        parent.position += new Vector3(0, 1, 0);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 2), child.position) < 1e-4f);
    }
}
