namespace CarCombat.TestSupport;

/// <summary>A large flat static box whose top is the plane y = 0, for driving on.</summary>
public static class FlatGround
{
    public static BoxCollider Build(float size = 4000f)
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 2f, size);
        ground.transform.position = new Vector3(0f, -1f, 0f);
        return box;
    }
}
