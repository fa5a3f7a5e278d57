namespace CarCombat;

/// <summary>Plays the click sound when the player taps on UI while no level is being played (at most once per click length).</summary>
public class InputReceiveManager : Singleton<InputReceiveManager>
{
    public bool isOverUI = true;
    public LevelController? levelController;
    public SoundFx? soundFX;
    public Canvas? canvas;
    public float clickTime = 1f;
    public bool isClick;
    public Vector2 clickPos;

    protected override void Start()
    {
        levelController ??= FindObjectOfType<LevelController>();
        soundFX ??= SoundFx.Instance ?? FindObjectOfType<SoundFx>();
        isClick = false;
        clickTime = soundFX?.Click is { } clip ? clip.length : 0.5f;
    }

    protected override void Update()
    {
        // The level scene comes and goes; look for its controller while none is known.
        if (levelController is null || levelController == null) levelController = LevelController.Instance;
        if ((levelController is not null && levelController.isPlay) || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began) return;
        clickPos = touch.position;
        if (Helpers.isOverUI)
        {
            isOverUI = true;
            Click();
        }
        else isOverUI = false;
    }

    public void Click()
    {
        if (isClick) return;
        isClick = true;
        (soundFX ?? SoundFx.Instance)?.ClickSound();
        StartCoroutine(ReleaseClick());
    }

    System.Collections.IEnumerator ReleaseClick()
    {
        yield return new WaitForSeconds(clickTime);
        isClick = false;
    }
}
