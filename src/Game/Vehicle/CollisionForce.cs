namespace CarCombat;

/// <summary>Something that takes hit points: a bot's health or the player's car equipment.</summary>
public interface IDamageable
{
    void TakeDamage(float damage);
}

/// <summary>Turns the player's car ramming an enemy into damage to the enemy and half of it to the car itself.</summary>
public sealed class CollisionForce : Behaviour
{
    public string EnemyTag = "enemy";

    protected override void OnCollisionEnter(Collision collision) => Ram(collision.gameObject, collision.relativeVelocity);

    /// <summary>Deals ramming damage for a contact with other at the given relative velocity.</summary>
    internal void Ram(GameObject other, Vector3 relativeVelocity)
    {
        if (!other.CompareTag(EnemyTag)) return;
        float damage = RamDamage(relativeVelocity, DataManager.Instance?.CurrentCarData());
        other.GetComponentInParent<IDamageable>()?.TakeDamage(damage);
        GetComponent<IDamageable>()?.TakeDamage(damage * 0.5f);
        CombatSound.RamHit(transform.position);
    }

    /// <summary>|v| × 0.025 plus the car's collision damage at its upgrade level (base + step × (level − 1)).</summary>
    internal static float RamDamage(Vector3 relativeVelocity, CarData? car)
    {
        var up = car?.upgradeCarData;
        float collide = up is null ? 0f : up.DamCollideBase + up.DamCollideUp * (car!.CurLevUpgrade - 1);
        return relativeVelocity.Length() * 5f * 0.005f + collide;
    }
}
