namespace CarCombat.Game.Tests.Combat;

public class ObjectPoolTests
{
    [Fact]
    public void The_pool_hands_out_free_copies_and_grows_when_all_are_in_use()
    {
        Fresh.Host();
        int built = 0;
        var pool = new GameObject("Pool").AddComponent<ObjectPool>();
        pool.amount = 2;
        pool.objectToPool = new Template("Tracer", () => { built++; return new GameObject("Tracer"); });
        EngineHost.Current!.Step(1f / 45f);
        Assert.Equal(2, built);
        Assert.All(pool.pooledObjects, o => Assert.False(o.activeSelf));
        Assert.All(pool.pooledObjects, o => Assert.Same(pool.transform, o.transform.parent));

        var a = pool.GetPoolObject()!;
        Assert.Same(a, pool.GetPoolObject());   // still free until the caller switches it on
        a.SetActive(true);
        var b = pool.GetPoolObject()!;
        b.SetActive(true);
        var c = pool.GetPoolObject()!;
        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);

        // Handing one back makes it the first free object again; the pool keeps its size.
        a.SetActive(false);
        Assert.Same(a, pool.GetPoolObject());
        Assert.Equal(3, pool.pooledObjects.Count);
    }
}
