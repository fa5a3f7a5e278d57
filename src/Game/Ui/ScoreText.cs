/*
 * StartAnim enlarges the icon, lets Count run the number up, then shrinks the icon and raises
 * OnEmitComplete. AddCurrency puts a coin flight from Emit in front of that. These methods return
 * enumerators, so nothing happens until a coroutine runs them. The counter's tweens share
 * _tweenId, by which OnDisable finds and stops them.
 */
using System.Collections;
using System.Globalization;

namespace Korvo;

/// <summary>A currency counter that counts up to a new value with an icon pulse and flying coins.</summary>
public class ScoreText : Behaviour
{
    static readonly CultureInfo UsCulture = CultureInfo.GetCultureInfo("en-US");

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() => OnEmitComplete = null);

    public CurrencyFlight? currencyParticle;
    /// <summary>Default end of the coin flight.</summary>
    public GameObject? hardFXPos;
    /// <summary>Default start of the coin flight.</summary>
    public Transform? startDefault;
    public AudioSource? soundFx;
    /// <summary>
    /// Static, hence shared by all counters: whichever one finishes raises it, and the reset hook
    /// clears it.
    /// </summary>
    public static Action? OnEmitComplete;
    public float ScaleDuration = 0.15f;
    public float CountDuration = 0.5f;
    public Transform? Icon;
    public Text? txtValue;
    public bool ResetValue = true;
    public int _value;

    /// <summary>
    /// A private object per instance, so killing by this id cannot touch another counter's tweens.
    /// </summary>
    readonly object _tweenId = new();
    int _countTarget;

    /// <summary>The shown amount, drawn with thousands separators (1,234,567).</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            if (txtValue != null) txtValue.text = value.ToString("N0", UsCulture);
        }
    }

    public IEnumerator StartAnim(int targetValue, bool sound = false)
    {
        // Even when the value is kept, assigning it through the property redraws the text.
        Value = ResetValue ? 0 : _value;
        if (Icon != null && targetValue >= 0)
        {
            var icon = Icon;
            Tween.To(() => icon.localScale, s => icon.localScale = s, Vector3.One * 1.5f, ScaleDuration)
                .SetEase(Ease.InOutSine).SetId(_tweenId)
                .OnComplete(() => Count(targetValue, sound, () =>
                    Tween.To(() => icon.localScale, s => icon.localScale = s, Vector3.One, ScaleDuration)
                        .SetEase(Ease.InOutSine).SetId(_tweenId)
                        .OnComplete(() => OnEmitComplete?.Invoke())));
            // Covers growing, counting and shrinking: 2 * 0.15 + 0.5 = 0.8 s by default. The
            // branch below waits a single frame instead, so there the coroutine ends before the
            // count does.
            yield return new WaitForSeconds(2f * ScaleDuration + CountDuration);
        }
        else
        {
            Count(targetValue, sound, () => OnEmitComplete?.Invoke());
            yield return null;
        }
    }

    void Count(int targetValue, bool sound, Action onDone)
    {
        _countTarget = targetValue;
        float from = _value;
        float current = from;
        Tween.To(() => current, v =>
            {
                current = v;
                int shown = (int)MathF.Round(v);
                // Several frames can round to the same whole number; leaving early keeps the text
                // from being rebuilt and the sound from playing when nothing visible changed.
                if (shown == _value) return;
                Value = shown;
                if (sound && soundFx != null) soundFx.Play();
            }, targetValue, CountDuration)
            .SetEase(Ease.Linear).SetId(_tweenId)
            .OnComplete(() =>
            {
                // Sets the exact integer, because a float cannot hold every large amount:
                // 16,777,217 would come out as 16,777,216.
                Value = targetValue;
                onDone();
            });
    }

    /// <summary>
    /// Here targetValue is the amount to add, whereas StartAnim takes the final total.
    /// </summary>
    public IEnumerator AddCurrency(int targetValue)
    {
        yield return new WaitForSeconds(0.2f);
        Emit(null, null, false, targetValue);
        yield return new WaitForSeconds(1.5f);
        // The sum is taken before StartAnim's body can reset the counter: 500 shown plus 200
        // counts to 700, from 0 if ResetValue is set.
        yield return StartAnim(Value + targetValue, true);
    }

    /// <summary>
    /// Does nothing for amounts of zero or less, or when either end of the flight is missing; the
    /// amount does not affect the number of coins.
    /// </summary>
    public void Emit(Transform? _start, Transform? _end, bool lookAtTarget, int _moneyValue)
    {
        if (_moneyValue <= 0 || currencyParticle == null) return;
        var start = _start ?? startDefault;
        var end = _end ?? hardFXPos?.transform;
        if (start == null || end == null) return;
        currencyParticle.Fly(start, end, lookAtTarget);
    }

    protected override void OnDisable()
    {
        // Jump this counter to its end without its callbacks. Only its own tweens: finishing every tween
        // of the game here would cut other screens' animations short and skip their completion steps.
        if (Tween.KillById(_tweenId) == 0) return;
        Value = _countTarget;
        if (Icon != null) Icon.localScale = Vector3.One;
    }
}
