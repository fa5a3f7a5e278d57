namespace CarCombat;

/// <summary>
/// A pool of reusable copies of one template, kept switched off under the pool's object. A caller
/// switches an object on to use it and hands it back by switching it off. The pool never shrinks.
/// </summary>
public class ObjectPool : Behaviour
{
    public List<GameObject> pooledObjects = new();
    public int amount = 10;
    public Template? objectToPool;
    bool _filled;

    protected override void Start() => Fill();

    /// <summary>Makes the first <see cref="amount"/> copies now (also done at start).</summary>
    public void Fill()
    {
        if (_filled) return;
        _filled = true;
        for (int i = pooledObjects.Count; i < amount; i++) Add();
    }

    /// <summary>The first object that is not active in the scene, or a new copy when all are in use.</summary>
    public GameObject? GetPoolObject()
    {
        Fill();
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var o = pooledObjects[i];
            if (o is not null && o && !o.activeInHierarchy) return o;
        }
        return Add();
    }

    GameObject? Add()
    {
        if (objectToPool is null) return null;
        var o = Instantiate(objectToPool, transform);
        o.SetActive(false);
        pooledObjects.Add(o);
        return o;
    }
}
