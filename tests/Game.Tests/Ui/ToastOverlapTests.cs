/*
 * Builds the main scene without a display and compares the screen rectangles of the toast bar and
 * the popup titles. The first test walks the Titles table at several screen sizes, opening one
 * popup at a time beneath a toast; the second checks that the bar keeps its normal position when
 * nothing is in the way. Both deactivate the other popups first, so only the popup under test can
 * influence the bar.
 */
using System.Globalization;
using Korvo;

namespace CarCombat.Game.Tests.Ui;

/// <summary>A toast, resting where it slides in to, never covers the title of the popup it is shown over.</summary>
public sealed class ToastOverlapTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-toast-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    // Every popup with a title, and the label that is its title.
    static readonly (string popup, string title)[] Titles =
    {
        ("UIGarage", "CarTitle"),
        ("UICustomCar", "Title"),
        ("UIUpgradeCar", "CarName"),
        ("UIAddWeapons", "Title"),
        ("UIChest", "Title"),
        ("UILoadingTask", "BattleId"),
        ("UISelectLanguage", "Title"),
        ("UIAge", "Title"),
        ("UISetting", "Title"),
        ("UIConsent", "Title"),
        ("UIWin", "Title"),
        ("UIFail", "Title"),
        ("UIPause", "Title"),
    };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1280, 500)]
    public void The_resting_toast_bar_misses_the_title_of_the_popup_it_is_shown_over(int width, int height)
    {
        var host = Fresh.Host(_dir);
        // The size is set before the scene is built, so the layout is made for it from the start.
        Screen.SetSize(width, height);
        MainSceneBuilder.Build(Catalogs.Load(), new LaunchOptions { Headless = true, Offline = true, DataDir = _dir });
        ConsentDialogLayout.Build();
        host.Step(1f / 45f);
        var toast = UIManager.Instance!.GetUI<UIToast>()!;
        // Passing true includes inactive popups, which would otherwise be missing from the lookup
        // by type name.
        var all = EngineObject.FindObjectsOfType<PopupBase>(true);
        foreach (var p in all)
            if (p != toast) p.gameObject.SetActive(false);

        var problems = new List<string>();
        foreach (var (name, titleName) in Titles)
        {
            // Single throws if the scene holds no popup of that type or more than one, so a
            // renamed popup fails here instead of being skipped.
            var popup = all.Single(p => p.GetType().Name == name);
            Assert.True(popup.title != null && popup.title.gameObject.name == titleName, name + " does not name its " + titleName + " as its title");
            popup.gameObject.SetActive(true);
            // The 10 s duration outlasts the 1 s stepped next, so the bar has slid in and is
            // resting, not leaving, when it is measured.
            toast.Toast("Not enough gold", 10f);
            host.StepSeconds(1f, 1f / 45f);
            var bar = ScreenRect(toast.bar!);
            var title = ScreenRect(popup.title!);
            // Overlaps are collected, not asserted at once, so a single run reports all the
            // affected popups for this screen size.
            if (title.Overlaps(bar)) problems.Add(name + ": title " + Show(title) + ", toast bar " + Show(bar));
            // Closed again so that its title cannot affect the toast over the next popup.
            popup.gameObject.SetActive(false);
        }
        Assert.True(problems.Count == 0, "at " + width + "x" + height + " the toast covers:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_bar_keeps_its_place_at_the_top_edge_when_no_title_is_in_its_way()
    {
        var host = Fresh.Host(_dir);
        MainSceneBuilder.Build(Catalogs.Load(), new LaunchOptions { Headless = true, Offline = true, DataDir = _dir });
        host.Step(1f / 45f);
        var toast = UIManager.Instance!.GetUI<UIToast>()!;
        foreach (var p in EngineObject.FindObjectsOfType<PopupBase>(true))
            if (p != toast) p.gameObject.SetActive(false);
        UIManager.Instance.GetUI<UISetting>()!.gameObject.SetActive(true);
        toast.Toast("Not enough gold", 10f);
        host.StepSeconds(1f, 1f / 45f);
        // The bar's Y is negative because it is measured downwards from the top edge; the
        // comparison is to two decimals.
        Assert.Equal(-ToastLayout.BarCentreBelowTop, toast.bar!.anchoredPosition.Y, 2);
    }

    /// <summary>
    /// Screen space makes the two rectangles comparable although bar and title sit under different
    /// parents.
    /// </summary>
    static Rect ScreenRect(Transform t) => ((RectTransform)t).GetScreenRect();

    static string Show(Rect r) => string.Format(CultureInfo.InvariantCulture, "y {0:0}..{1:0} x {2:0}..{3:0}", r.yMin, r.yMax, r.xMin, r.xMax);
}
