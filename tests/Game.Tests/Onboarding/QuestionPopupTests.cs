/*
 * Drives the age and language popups through simulated time and checks what the player sees and
 * what reaches the saved record. Each test makes a Stage, which holds the popup canvas, a loaded
 * data manager and a disabled controller, then opens a popup through Age or Language. Both helpers
 * already spend 0.3 s, and the countdown sums below have to allow for that. Answers are checked by
 * loading the record again, not by looking at the one in memory.
 */
using CarCombat.Game.Tests.Ui;
using Korvo;

namespace CarCombat.Game.Tests.Onboarding;

/// <summary>The age and language questions on a popup canvas with a data manager and a fresh record.</summary>
public class QuestionPopupTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the popup stage exists before the
    /// game objects are made.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public readonly PopupStage ui = new();
        public readonly DataManager data;
        public readonly GameController controller;

        public Stage()
        {
            data = new GameObject("DataManager").AddComponent<DataManager>();
            // Loads at once instead of waiting for a frame; the properties below rely on the
            // player record being there afterwards.
            data.LoadNow();
            controller = new GameObject("GameController").AddComponent<GameController>();
            // The controller's own start-up is not under test here.
            controller.enabled = false;
        }

        public PlayerModel player => data._player!;
        public float autoClose => player.remoteConfig!.TimeAutoCloseAge;
        public float doneDelay => player.remoteConfig!.TimeShowCloseAge;
        /// <summary>
        /// Loads from storage at each access, so an assertion sees only what was really saved.
        /// </summary>
        public PlayerModel saved => FileDataHelper.Load<PlayerModel>(Application.identifier)!;

        public void Dispose() => ui.Dispose();
    }

    /// <summary>
    /// Builds the layout before showing it, then lets 0.3 s pass so that the popup is open and its
    /// countdown running.
    /// </summary>
    static UIAge Age(Stage s)
    {
        var age = AgePopupLayout.Build(s.ui.container);
        s.ui.Open().ShowPopup<UIAge>();
        s.ui.Seconds(0.3f);
        return age;
    }

    [Fact]
    public void Untouched_age_closes_after_its_countdown_without_saving()
    {
        using var s = new Stage();
        var age = Age(s);
        // The cast drops the fraction: a countdown of 10 s would read 9 after the 0.3 s spent in
        // Age.
        Assert.Equal("Auto close and show later in " + (int)(s.autoClose - 0.3f) + "s", age.txtAutoClose!.text);
        // Brings the total to 0.2 s before the end; the next 0.6 s carries it 0.4 s past.
        s.ui.Seconds(s.autoClose - 0.5f);
        Assert.True(age.gameObject.activeSelf);
        s.ui.Seconds(0.6f);
        Assert.False(age.gameObject.activeSelf);
        Assert.False(s.saved.chooseAge);
    }

    [Theory]
    [InlineData(false, true)]   // a touch stops the countdown
    [InlineData(true, false)]   // unless it is forced to go on, then it restarts
    public void Touching_the_age_stops_the_countdown_unless_forced(bool force, bool stillOpen)
    {
        using var s = new Stage();
        var age = Age(s);
        age.ForceAutoClose = force;
        s.ui.Seconds(s.autoClose * 0.5f);
        age.SetAge(1);
        // The label's parent object is what gets hidden, so it must be active exactly when the
        // countdown is forced.
        Assert.Equal(!force, !age.txtAutoClose!.transform.parent!.gameObject.activeSelf);
        // More than the whole countdown has now passed since opening, but only half of it plus 1 s
        // since the touch. That tells a restart from a countdown that merely went on, provided the
        // countdown is longer than 2 s.
        s.ui.Seconds(s.autoClose * 0.5f + 1f);
        Assert.True(age.gameObject.activeSelf, "a forced countdown restarts from the touch");
        // Now the full countdown plus 1.5 s has passed since the touch, so a restarted one has run
        // out and a stopped one has not.
        s.ui.Seconds(s.autoClose * 0.5f + 0.5f);
        Assert.Equal(stillOpen, age.gameObject.activeSelf);
    }

    /// <summary>
    /// Five steps down from 18 reach 13, and the sixth reaches the open-ended "&lt;13", where the
    /// previous arrow goes off. Upwards, 17 steps reach 35 and the eighteenth "&gt;35".
    /// </summary>
    [Theory]
    // presses (+ next, − previous) from 18 → text, previous enabled, next enabled
    [InlineData("-----", "13", true, true)]
    [InlineData("------", "<13", false, true)]
    [InlineData("+++++++++++++++++", "35", true, true)]
    [InlineData("++++++++++++++++++", ">35", true, false)]
    [InlineData("+-", "18", true, true)]
    public void Age_text_and_arrows_at_the_ends(string presses, string text, bool preEnabled, bool nextEnabled)
    {
        using var s = new Stage();
        var age = Age(s);
        foreach (var p in presses) age.SetAge(p == '+' ? 1 : -1);
        Assert.Equal(text, age.txtAge!.text);
        Assert.Equal(preEnabled, age.btnPre!.interactable);
        Assert.Equal(nextEnabled, age.btnNext!.interactable);
    }

    [Fact]
    public void Confirm_appears_after_the_delay_and_saves_the_answer()
    {
        using var s = new Stage();
        // Set before the popup opens, so that the times below are measured against a known 2 s.
        s.player.remoteConfig!.TimeShowCloseAge = 2f;
        var age = Age(s);
        age.SetAge(1);
        s.ui.Seconds(1.9f);
        Assert.False(age.btnDone!.activeSelf);
        age.SetAge(1);  // a later touch does not restart the delay
        // This makes 2.1 s since the first touch but only 0.2 s since the second, so a restarted
        // delay would still hide the button.
        s.ui.Seconds(0.2f);
        Assert.True(age.btnDone.activeSelf);

        age.btnDone.GetComponent<Button>()!.onClick.Invoke();
        s.ui.Seconds(0.3f);
        Assert.False(age.gameObject.activeSelf);
        Assert.True(s.saved.chooseAge);
    }

    /// <summary>
    /// The popup shows the given list, but Localization always gets the game's full list. A test
    /// can therefore offer a language that the game does not know.
    /// </summary>
    static UISelectLanguage Language(Stage s, LanguageData? data = null)
    {
        var popup = LanguagePopupLayout.Build(s.ui.container, data ?? GameLanguages.Create());
        Localization.AddLanguages(GameLanguages.Create().listLanguage.Select(l => l.name));
        s.ui.Open().ShowPopup<UISelectLanguage>();
        s.ui.Seconds(0.3f);
        return popup;
    }

    [Fact]
    public void Language_buttons_follow_the_list_and_mark_the_selected_one()
    {
        using var s = new Stage();
        var popup = Language(s);
        var list = popup.Languages!;
        Assert.Equal(8, list.childCount);
        Assert.Equal("Deutsch", list.GetChild(3).GetChild(1).gameObject.GetComponent<Text>()!.text);

        list.GetChild(3).gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(3, popup.currentLanguage);
        // Goes over all the entries, so a second highlighted one would fail too.
        for (int i = 0; i < list.childCount; i++)
            Assert.Same(i == 3 ? popup.bgSelect : popup.bgNormal, list.GetChild(i).gameObject.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Language_countdown_closes_only_while_nothing_was_touched()
    {
        using var s = new Stage();
        var untouched = Language(s);
        s.ui.Seconds(s.autoClose + 0.5f);
        Assert.False(untouched.gameObject.activeSelf);
        Assert.False(s.saved.chooseLang);

        // A second stage gives the touched case its own popup and countdown. Both stages live
        // until the method ends, and t is disposed before s.
        using var t = new Stage();
        var touched = Language(t);
        touched.OnSelectLanguage(1);
        t.ui.Seconds(t.autoClose + 2f);
        Assert.True(touched.gameObject.activeSelf);
        Assert.False(touched.txtAutoClose!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Deutsch", "Deutsch")]
    [InlineData("Klingon", "English")]   // unknown to the game: still counts as answered
    public void Confirming_a_language_saves_the_answer_and_switches_when_known(string name, string current)
    {
        using var s = new Stage();
        var data = new LanguageData();
        data.listLanguage.Add(new LanguageModel { ID = 1, name = name });
        var popup = Language(s, data);
        // Takes the position in the list, here 0, not the entry's ID, which is 1.
        popup.OnSelectLanguage(0);
        popup.OnSaveLanguage();
        s.ui.Seconds(0.3f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(s.saved.chooseLang);
        Assert.False(s.saved.firstStart);
        Assert.Equal(current, Localization.CurrentLanguage);
    }
}
