using System.Collections;

namespace CarCombat;

/// <summary>
/// Collects pickups the player's car drives through: first aid heals at once, shield, nitro and missile
/// pickups show their HUD collect effect and credit the equipment half a second later.
/// </summary>
public class ItemCollector : Behaviour
{
    public string TagFirstAid = "first_aid";
    public string TagShield = "shield";
    public string TagNitro = "nitro";
    public string TagMissle = "missle";
    public CarEquipment? carEquipment;
    /// <summary>Hit points a first-aid pickup restores.</summary>
    public float firstAidHeal = 15f;
    /// <summary>Seconds from collecting to the charge arriving.</summary>
    public float creditDelay = 0.5f;

    protected override void Awake() => carEquipment ??= GetComponent<CarEquipment>() ?? GetComponentInParent<CarEquipment>();

    protected override void OnTriggerEnter(Collider other) => Collect(other.gameObject);

    /// <summary>What driving into a trigger volume does; every matching tag runs, the loot sound always plays.</summary>
    public void Collect(GameObject item)
    {
        if (item.CompareTag(TagFirstAid))
        {
            carEquipment?.Heal(firstAidHeal);
            Take(item, ItemType.First_Aid);
        }
        if (item.CompareTag(TagShield))
        {
            Take(item, ItemType.Shield);
            Grant(ItemType.Shield);
        }
        if (item.CompareTag(TagNitro))
        {
            Take(item, ItemType.Nitro);
            Grant(ItemType.Nitro);
        }
        if (item.CompareTag(TagMissle))
        {
            Take(item, ItemType.Missle);
            Grant(ItemType.Missle);
        }
        CombatSound.Loot(transform.position);
    }

    /// <summary>Switches the pickup off with a burst of sparkles where it stood.</summary>
    static void Take(GameObject item, ItemType type)
    {
        if (item.activeInHierarchy && PickupTemplates.BurstFor(type) is { } burst)
            EffectPools.Play(burst, item.transform.position, Quaternion.Identity);
        item.SetActive(false);
    }

    /// <summary>One nitro charge as if collected (the level start hands it out when its goals need nitro).</summary>
    public void GiveNitro() => Grant(ItemType.Nitro);

    /// <summary>One shield charge as if collected.</summary>
    public void GiveShield() => Grant(ItemType.Shield);

    void Grant(ItemType item)
    {
        carEquipment?.hud?.PlayCollect(item);
        StartCoroutine(DOCredit(item));
    }

    IEnumerator DOCredit(ItemType item)
    {
        yield return new WaitForSeconds(creditDelay);
        var e = carEquipment;
        if (e is null || !e) yield break;
        switch (item)
        {
            case ItemType.Shield: e.AddShield(); break;
            case ItemType.Nitro: e.AddNitro(); break;
            case ItemType.Missle: e.AddMissle(); break;
        }
        e.hud?.GlowButton(item);
    }
}
