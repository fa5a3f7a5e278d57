/*
 * Covers small UI helpers: the toast timer, the animated score counter, time formatting, canvas
 * scaling and scroll focusing. Tests that involve popups use a PopupStage, while the others start
 * a bare engine with Fresh.Host and add the component they need. Animated behaviour is checked by
 * stepping the host by small fixed frames and sampling values on the way as well as at the end.
 * ScrollViewFocusTests builds its scroll views through the shared List method.
 */
using Korvo;

namespace CarCombat.Game.Tests.Ui;

public class UiHelperTests
{
    [Fact]
    public void A_toast_shown_again_stays_up_three_seconds_after_the_second_call()
    {
        using var stage = new PopupStage();
        var toast = ToastLayout.Build(stage.container);
        stage.Open();

        toast.Toast("Not enough gold", 3f);
        Assert.Equal("Not enough gold", toast.message!.text);
        stage.Seconds(2f);
        toast.Toast("Not Enough Gold", 3f);
        Assert.Equal("Not Enough Gold", toast.message.text);
        // This is 4.9 s after the first call, whose own hide was due at 3 s, but only 2.9 s after
        // the second.
        stage.Seconds(2.9f);
        Assert.True(toast.gameObject.activeSelf, "the first call's hide must have been cancelled");
        // Now 3.25 s after the second call, which leaves 0.25 s past the deadline for the closing
        // animation.
        stage.Seconds(0.35f);
        Assert.False(toast.gameObject.activeSelf);
        Assert.Same(toast, UIToast.Instance);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-45000, "-45,000")]
    public void ScoreText_shows_thousands_separators_whatever_the_machine_culture(int value, string shown)
    {
        Fresh.Host();
        var old = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting groups with dots, so 1000 would read "1.000" if the counter used the
        // current culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var go = new GameObject("Score", new RectTransform());
            var score = go.AddComponent<ScoreText>();
            score.txtValue = go.AddComponent<Text>();
            score.Value = value;
            Assert.Equal(shown, score.txtValue.text);
        }
        finally
        {
            // The culture is restored even when the assertion fails, so it cannot leak into later
            // code.
            System.Globalization.CultureInfo.CurrentCulture = old;
        }
    }

    /// <summary>
    /// Counting from 100 to 250 gives a lowest sample of 100, or of 0 when ResetValue makes the
    /// count restart from zero.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 100)]
    public void ScoreText_counts_from_zero_or_from_the_shown_value(bool resetValue, int lowest)
    {
        var host = Fresh.Host();
        var go = new GameObject("Score", new RectTransform());
        var score = go.AddComponent<ScoreText>();
        score.txtValue = go.AddComponent<Text>();
        score.Icon = new GameObject("Icon", new RectTransform()).transform;
        score.ResetValue = resetValue;
        score.Value = 100;
        int done = 0;
        // OnEmitComplete is static and so shared by all counters; the test replaces it and expects
        // exactly one call.
        ScoreText.OnEmitComplete = () => done++;

        score.StartCoroutine(score.StartAnim(250));
        // The value is sampled before the first step too, so the starting point is part of the
        // minimum.
        var seen = new List<int> { score.Value };
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
            seen.Add(score.Value);
        }
        Assert.Equal(lowest, seen.Min());
        Assert.Equal(250, score.Value);
        Assert.Equal(1, done);
        // The icon must be back at normal scale once the count ends.
        Assert.Equal(Vector3.One, score.Icon.localScale);
    }

    [Fact]
    public void Disabling_a_counter_finishes_only_its_own_count()
    {
        using var stage = new PopupStage();
        var other = stage.Add<PopupA>("Other");
        stage.Open();
        var go = new GameObject("Score", new RectTransform());
        var score = go.AddComponent<ScoreText>();
        score.txtValue = go.AddComponent<Text>();
        score.StartCoroutine(score.StartAnim(500));
        other.Show();
        // One frame leaves both the count and the popup's slide unfinished.
        stage.host.Step(PopupStage.Frame);
        go.SetActive(false);
        // Disabling jumps the count straight to its target of 500 without waiting for the
        // animation.
        Assert.Equal(500, score.Value);
        Assert.True(other.gameObject.activeSelf);
        // The popup is still away from its resting place, which shows that its slide was not
        // completed along with the count.
        Assert.NotEqual(Vector2.Zero, other.rectTransform!.anchoredPosition);
        stage.Seconds(0.3f);
        Assert.Equal(Vector2.Zero, other.rectTransform.anchoredPosition);
    }

    /// <summary>
    /// 3725 s is 1 × 3600 + 2 × 60 + 5, hence 01:02:05; zero and negative spans give the prompt
    /// text instead.
    /// </summary>
    [Theory]
    [InlineData(0, "Click here!")]
    [InlineData(-5, "Click here!")]
    [InlineData(3725, "01:02:05")]
    public void FormatTimeSpanToMinute(int seconds, string expected)
        => Assert.Equal(expected, Helpers.FormatTimeSpanToMinute(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Hundredths are cut off, not rounded: 65.437 s is 1 min 5.437 s and shows .43, where rounding
    /// would give .44.
    /// </summary>
    [Theory]
    [InlineData(65.437f, "01:05.43")]
    [InlineData(0f, "00:00.00")]
    public void FormatSeconds(float elapsed, string expected) => Assert.Equal(expected, Helpers.FormatSeconds(elapsed));

    /// <summary>
    /// 1024 / 768 is about 1.33, below 16:9 (about 1.78), and gives 0; exactly 16:9 already counts
    /// as wide and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0f)]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void CanvasScale_matches_width_only_below_sixteen_by_nine(int width, int height, float match)
    {
        Fresh.Host();
        Screen.SetSize(width, height);
        var go = new GameObject("Canvas", new RectTransform());
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 1f;
        // No step follows, so the component must adjust the scaler while it is being added.
        go.AddComponent<CanvasScale>();
        Assert.Equal(match, scaler.matchWidthOrHeight);
    }
}

public class ScrollViewFocusTests
{
    /// <summary>
    /// Builds a horizontal list with a view 1000 wide, so the scrollable distance is contentWidth −
    /// 1000.
    /// </summary>
    static ScrollRect List(float contentWidth)
    {
        Fresh.Host();
        var view = new GameObject("View", new RectTransform());
        ((RectTransform)view.transform).sizeDelta = new Vector2(1000f, 200f);
        var scroll = view.AddComponent<ScrollRect>();
        var content = new GameObject("Content", new RectTransform());
        var rt = (RectTransform)content.transform;
        rt.SetParent(view.transform, false);
        rt.sizeDelta = new Vector2(contentWidth, 200f);
        scroll.content = rt;
        scroll.viewport = (RectTransform)view.transform;
        scroll.horizontal = true;
        scroll.vertical = false;
        return scroll;
    }

    /// <summary>
    /// The position is (pointX − 500) / (contentWidth − 1000), clamped to 0..1: for content 2000
    /// wide, point 1000 gives 500 / 1000 = 0.5 and point 200 gives −0.3, clamped to 0. An expected
    /// −1 is a marker for "unchanged".
    /// </summary>
    [Theory]
    [InlineData(2000f, 1000f, 0.5f)]
    [InlineData(2000f, 1500f, 1f)]
    [InlineData(2000f, 200f, 0f)]      // clamped at the start
    [InlineData(800f, 700f, -1f)]      // content narrower than the view: the position is left alone
    public void Centres_a_point_of_the_content(float contentWidth, float pointX, float expected)
    {
        var scroll = List(contentWidth);
        var before = scroll.normalizedPosition.X;
        var pos = scroll.CalculateFocusedScrollPosition(new Vector2(pointX, 100f));
        Assert.Equal(expected < 0f ? before : expected, pos.X, 3);
    }

    [Fact]
    public void The_timed_focus_lands_exactly_on_the_target()
    {
        var scroll = List(3000f);
        var host = EngineHost.Current!;
        // The target is (2000 − 500) / (3000 − 1000) = 0.75, which must not be reached after 0.1 s
        // but must be exact after 0.4 s.
        scroll.StartCoroutine(scroll.FocusAtPointCoroutine(new Vector2(2000f, 100f), 4f));
        host.StepSeconds(0.1f, 1f / 60f);
        Assert.InRange(scroll.normalizedPosition.X, 0.01f, 0.74f);
        host.StepSeconds(0.3f, 1f / 60f);
        Assert.Equal(0.75f, scroll.normalizedPosition.X, 4);
    }
}
