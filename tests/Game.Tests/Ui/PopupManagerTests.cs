/*
 * Checks how UIManager shows popups on request and where it places them off screen. The ShowPopup
 * tests run on a PopupStage with PopupB already open, so both the timing of the new popup and the
 * fate of the old one can be seen. The GetPosBy tests skip the stage and set the manager's static
 * root transforms by hand, after Fresh.Host.
 */
using Korvo;

namespace CarCombat.Game.Tests.Ui;

public class PopupManagerTests
{
    /// <summary>
    /// The last two numbers bracket the opening: with a delay of 0.5, A must still be closed at
    /// 0.48 s and open by 0.53 s. A delay of −1 with hide-all opens it between 0.15 and 0.2 s.
    /// </summary>
    [Theory]
    // delay, hideAll, seconds after which A must still be closed (−1: opens in the same call), seconds by which it is open
    [InlineData(-1f, true, 0.15f, 0.2f)]
    [InlineData(0f, true, -1f, 0f)]
    [InlineData(0f, false, 0f, 0.02f)]
    [InlineData(0.5f, false, 0.48f, 0.53f)]
    public void Show_protocol_waits_as_asked_and_hides_the_others_only_with_hide_all(float delay, bool hideAll, float closedUntil, float openBy)
    {
        using var stage = new PopupStage();
        var a = stage.Add<PopupA>("A");
        var b = stage.Add<PopupB>("B");
        stage.Open();
        b.Show();
        stage.Seconds(0.3f);
        Assert.True(b.gameObject.activeSelf);

        stage.manager.ShowPopup<PopupA>(null, null, delay, hideAll);
        if (closedUntil < 0f)
        {
            Assert.True(a.gameObject.activeSelf, "delay 0 with hide-all starts the show in the same frame");
        }
        else
        {
            Assert.False(a.gameObject.activeSelf);
            stage.Seconds(closedUntil);
            Assert.False(a.gameObject.activeSelf, "opened too early");
            // Only the remainder is stepped, because closedUntil has already passed; for the 0.5
            // row that is 0.05 s.
            stage.Seconds(openBy - closedUntil);
        }
        Assert.True(a.gameObject.activeSelf, "not open in time");

        stage.Seconds(0.5f);
        // B, opened beforehand, stays active exactly when hideAll is false.
        Assert.Equal(!hideAll, b.gameObject.activeSelf);
        Assert.Equal(Vector2.Zero, a.rectTransform!.anchoredPosition);
    }

    [Fact]
    public void A_class_that_is_not_registered_is_not_shown_but_hide_all_still_hides_the_rest()
    {
        using var stage = new PopupStage();
        var b = stage.Add<PopupB>("B");
        stage.Open();
        b.Show();
        stage.Seconds(0.3f);
        // PopupC was not added to the stage, so there is nothing to show, yet B must close under
        // the default arguments.
        stage.manager.ShowPopup<PopupC>();
        stage.Seconds(0.3f);
        Assert.False(b.gameObject.activeSelf);
        Assert.Null(stage.manager.GetUI<PopupC>());
    }

    /// <summary>
    /// Root and popup are both 1080 by 1920 and centred, so the offset is half of each added
    /// together: 960 + 960 = 1920 vertically and 540 + 540 = 1080 horizontally.
    /// </summary>
    [Theory]
    [InlineData(MoveDirection.BottomScreenEdge, 0f, -1920f)]
    [InlineData(MoveDirection.TopScreenEdge, 0f, 1920f)]
    [InlineData(MoveDirection.RightScreenEdge, 1080f, 0f)]
    [InlineData(MoveDirection.LeftScreenEdge, -1080f, 0f)]
    [InlineData(MoveDirection.ParentPosition, 0f, 0f)]
    public void GetPosBy_puts_a_centred_popup_just_beyond_the_edge(MoveDirection direction, float x, float y)
    {
        Fresh.Host();
        var root = new GameObject("Root", new RectTransform());
        var rootRect = (RectTransform)root.transform;
        rootRect.sizeDelta = new Vector2(1080f, 1920f);
        UIManager.RootTransform = rootRect;
        UIManager.RootRectTransform = rootRect;
        var popup = new GameObject("Popup", new RectTransform());
        var rect = (RectTransform)popup.transform;
        rect.SetParent(rootRect, false);
        rect.sizeDelta = new Vector2(1080f, 1920f);

        Assert.Equal(new Vector2(x, y), UIManager.GetPosBy(rect, direction));
    }

    [Fact]
    public void GetPosBy_warns_about_an_undefined_direction_and_a_missing_manager_is_an_error()
    {
        Fresh.Host();
        var root = new GameObject("Root", new RectTransform());
        UIManager.RootTransform = root.transform;
        UIManager.RootRectTransform = (RectTransform)root.transform;
        // The cast makes a value outside the named directions, which falls through to the default
        // case: a warning and a zero position.
        Assert.Equal(Vector2.Zero, UIManager.GetPosBy((RectTransform)root.transform, (MoveDirection)7));
        Assert.True(Debug.HasLogged("[UIManager] This should not happen! DoMoveIn in UIAnimator went to the default setting!"));

        // Both static roots are cleared so that GetPosBy has nothing to measure against; it must
        // log an error naming the object and return zero, not throw.
        UIManager.RootTransform = null;
        UIManager.RootRectTransform = null;
        var lone = new GameObject("Lone", new RectTransform());
        Assert.Equal(Vector2.Zero, UIManager.GetPosBy((RectTransform)lone.transform, MoveDirection.TopScreenEdge));
        Assert.Contains(Debug.recent, l => l.type == LogType.Error && l.message.StartsWith("[UIManager] GetPosition: Lone ", StringComparison.Ordinal));
    }
}
