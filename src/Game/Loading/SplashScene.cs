using System.Collections;

namespace CarCombat;

/// <summary>The splash scene's script: fills its bar and loads the main scene behind it.</summary>
public class SplashScene : Behaviour
{
    public Image? imgFill;
    public string startScene = "1_MainScene";

    const float Poll = 0.25f;

    protected override void Start()
    {
        if (imgFill == null) return;
        imgFill.fillAmount = 0f;
        var fill = imgFill;
        Tween.To(() => fill.fillAmount, f => fill.fillAmount = f, 0.9f, 4.5f).SetTarget(fill);
        StartCoroutine(LoadStartScene());
    }

    IEnumerator LoadStartScene()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(Poll);
        var op = SceneManager.LoadSceneAsync(startScene, LoadSceneMode.Single);
        if (op is null) yield break;
        op.allowSceneActivation = false;
        while (op.progress < 0.9f) yield return new WaitForSeconds(Poll);
        op.allowSceneActivation = true;
        while (!op.isDone) yield return new WaitForSeconds(Poll);
        // A single-mode load unloads this scene, so this line only runs if the splash was kept alive.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName(startScene));
    }

    protected override void OnDestroy()
    {
        if (imgFill != null) Tween.Kill(imgFill, false);
    }
}
