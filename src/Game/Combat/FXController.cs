namespace CarCombat;

/// <summary>The player car's effect switchboard: nitro flames, shield bubble, explosion and the direction arrow.</summary>
public class FXController : Behaviour
{
    /// <summary>Direction arrow; its first child is the arrow shown while the stick is pushed.</summary>
    public Transform? fxArrow;
    public ParticleSystem? fxBoost1, fxBoost2;
    public GameObject? fxBoostWind;
    public ParticleSystem? fxShield;
    public GameObject? ShieldObj;
    public ParticleSystem? fxBoom;

    public void PlayNitroFX()
    {
        fxBoost1?.Play();
        fxBoost2?.Play();
        fxBoostWind?.SetActive(true);
    }

    public void StopNitroFX()
    {
        fxBoost1?.Stop();
        fxBoost2?.Stop();
        fxBoostWind?.SetActive(false);
    }

    public void PlayShieldFX() => fxShield?.Play();
    public void StopShieldFX() => fxShield?.Stop();
    /// <summary>Plays the explosion with every system under it (fire, smoke, debris).</summary>
    public void PlayBoomFx()
    {
        if (fxBoom is null) return;
        foreach (var ps in fxBoom.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
    }

    public void StopBoomFx()
    {
        if (fxBoom is null) return;
        foreach (var ps in fxBoom.GetComponentsInChildren<ParticleSystem>(true)) ps.Stop();
    }

    public void StopAllFX()
    {
        StopNitroFX();
        StopShieldFX();
        StopBoomFx();
    }
}
