/*
 * Checks the show and hide life cycle of PopupBase: callback order, slide and fade animation, and
 * a show that interrupts a hide. Each test adds its popups to a PopupStage, opens it, then
 * advances time with Seconds. Waits of 0.3 s let a transition finish, and shorter ones sample it
 * midway.
 */
using Korvo;

namespace CarCombat.Game.Tests.Ui;

public class PopupBaseTests
{
    [Fact]
    public void Callbacks_run_in_order_and_the_object_deactivates_last()
    {
        using var stage = new PopupStage();
        var a = stage.Add<PopupA>("A");
        stage.Open();
        var order = new List<string>();
        a.onShowStart += () => order.Add("event show start");
        a.onShowCompleted += () => order.Add("event show done");
        // Recording activeSelf inside the callback proves that the object is still active when the
        // hide events run.
        a.onHideCompleted += () => order.Add("event hide done (active " + a.gameObject.activeSelf + ")");

        // The third callback is not run by the show; it is kept and run by the next hide, ahead of
        // the callback given to Hide itself.
        a.Show(() => order.Add("show start"), () => order.Add("show done"), () => order.Add("stored hide"));
        stage.Seconds(0.3f);
        a.Hide(() => order.Add("given hide (active " + a.gameObject.activeSelf + ")"), () => order.Add("hide start"));
        stage.Seconds(0.3f);

        Assert.Equal(new[]
        {
            "show start", "event show start", "show done", "event show done",
            "hide start", "stored hide", "event hide done (active True)", "given hide (active True)",
        }, order);
        Assert.False(a.gameObject.activeSelf);

        // The stored callback is one-shot.
        order.Clear();
        // This round passes no callbacks, so a leftover "stored hide" from the first round would
        // show up in the list.
        a.Show();
        stage.Seconds(0.3f);
        a.Hide();
        stage.Seconds(0.3f);
        Assert.Equal(new[] { "event show start", "event show done", "event hide done (active True)" }, order);
    }

    [Fact]
    public void Slides_in_from_below_on_unscaled_time_and_a_fading_popup_stays_in_place()
    {
        using var stage = new PopupStage();
        var slide = stage.Add<PopupA>("Slide");
        var fade = stage.Add<PopupB>("Fade");
        fade.animationIn = PopupAnim.FadeIn;
        fade.animationOut = PopupAnim.FadeOut;
        fade.positionStart = MoveDirection.ParentPosition;
        stage.Open();
        // With scaled time stopped, progress below can come only from unscaled time.
        Time.timeScale = 0f;

        slide.Show();
        fade.Show();
        Assert.Equal(-1080f, slide.rectTransform!.anchoredPosition.Y);
        Assert.NotNull(fade.canvasGroup);
        Assert.Equal(0f, fade.canvasGroup!.alpha);
        stage.Seconds(0.1f);
        Assert.InRange(slide.rectTransform.anchoredPosition.Y, -1000f, -1f);
        Assert.InRange(fade.canvasGroup.alpha, 0.01f, 0.99f);
        stage.Seconds(0.2f);
        Assert.Equal(Vector2.Zero, slide.rectTransform.anchoredPosition);
        Assert.Equal(1f, fade.canvasGroup.alpha);
        Assert.Equal(Vector2.Zero, fade.rectTransform!.anchoredPosition);
    }

    [Fact]
    public void Showing_again_while_the_hide_runs_ends_open()
    {
        using var stage = new PopupStage();
        var a = stage.Add<PopupA>("A");
        stage.Open();
        a.Show();
        stage.Seconds(0.3f);
        a.Hide();
        // The hide has started but not finished, so its pending deactivation must not close the
        // popup after the second Show.
        stage.Seconds(0.05f);
        a.Show();
        stage.Seconds(0.3f);
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(Vector2.Zero, a.rectTransform!.anchoredPosition);
    }
}
