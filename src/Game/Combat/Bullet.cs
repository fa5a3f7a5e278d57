namespace CarCombat;

/// <summary>A small physical projectile that removes itself 3 s after it starts or at its first contact.</summary>
public class Bullet : Behaviour
{
    public float lifeTime = 3f;

    protected override void Start() => Destroy(gameObject, lifeTime);

    protected override void OnCollisionEnter(Collision collision) => Destroy(gameObject);
}
