namespace CarCombat;

/// <summary>An effect copy from a pool: plays its particle systems when switched on and switches itself off after its life.</summary>
public class PooledEffect : Behaviour
{
    public float lifeTime = 2f;
    float _age;
    ParticleSystem[]? _systems;

    protected override void OnEnable()
    {
        _age = 0f;
        _systems ??= GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < _systems.Length; i++)
        {
            _systems[i].Clear();
            _systems[i].Play();
        }
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age >= lifeTime) gameObject.SetActive(false);
    }
}
