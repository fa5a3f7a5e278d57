using System.Collections;
using CarCombat;

namespace Korvo;

/// <summary>A short message that slides in and hides itself after a few seconds of game time.</summary>
public class UIToast : PopupBase
{
    public static UIToast? Instance => InstanceSlot<UIToast>.Current;

    public Image? icon;
    public Text? message;
    public AudioSource? audioSource;
    /// <summary>Seconds the current message stays up.</summary>
    public float elapsedTime;

    Coroutine? _autoHide;

    protected override void Awake()
    {
        base.Awake();
        InstanceSlot<UIToast>.Replace(this);
    }

    /// <summary>Shows the message; a second call while it is up restarts the time it stays.</summary>
    public void Toast(string message, float durationAutoHide = 3f, Sprite? icon = null)
    {
        if (this.icon != null && icon != null)
        {
            this.icon.sprite = icon;
            this.icon.gameObject.SetActive(true);
        }
        if (this.message != null) this.message.text = message;
        if (_autoHide != null)
        {
            StopCoroutine(_autoHide);
            _autoHide = null;
        }
        Show(null, () =>
        {
            if (audioSource != null) audioSource.Play();
        });
        elapsedTime = durationAutoHide;
        _autoHide = StartCoroutine(DOAutoHide(durationAutoHide));
    }

    IEnumerator DOAutoHide(float delay)
    {
        yield return new WaitForSeconds(delay);
        _autoHide = null;
        Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_autoHide != null)
        {
            StopCoroutine(_autoHide);
            _autoHide = null;
        }
    }
}
