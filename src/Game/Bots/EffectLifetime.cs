namespace CarCombat;

/// <summary>Switches a pooled effect off a fixed time after it was switched on, handing it back to its pool.</summary>
public class EffectLifetime : Behaviour
{
    public float seconds = 3f;
    float _left;

    protected override void OnEnable() => _left = seconds;

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0f) gameObject.SetActive(false);
    }
}
