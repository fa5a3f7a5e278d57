/*
 * Checks how the HUD built by HudLayout reacts to direct calls, without a level running. Each test
 * builds a fresh host and canvas through Build, calls the HUD's methods and reads the resulting
 * colours, active flags and texts. Counter and Picture find the parts of a button by their place
 * in the hierarchy.
 */
namespace CarCombat.Game.Tests.Hud;

/// <summary>The HUD's own rules: item button colours, the tutorial's regions for an unknown hint, side counters.</summary>
public class HudTests
{
    static UIIngame Build()
    {
        Fresh.Host();
        var canvas = new GameObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        return HudLayout.Build(canvas.transform);
    }

    /// <summary>
    /// Relies on child order: child 1 of a button is an image and child 2 holds the counter text.
    /// Reordering them in the layout breaks these tests.
    /// </summary>
    static Color Counter(Button b) => b.transform.GetChild(2).gameObject.GetComponentInChildren<Text>(true)!.color;
    static Color Picture(Button b) => b.gameObject.GetComponent<Image>()!.color;

    [Theory]
    [InlineData("shield", true, 0f, 1f)]
    [InlineData("shield", false, 0f, 0.6f)]
    [InlineData("nitro", false, 0f, 0.6f)]
    [InlineData("missile", true, 1f, 1f)]
    [InlineData("missile", false, 1f, 0.6f)]
    public void Item_buttons_dim_without_charges_and_only_the_missile_counter_is_white(string item, bool have, float counterRgb, float alpha)
    {
        var hud = Build();
        var button = item switch { "shield" => hud.BtnShield!, "nitro" => hud.BtnNitro!, _ => hud.BtnMissle! };
        if (item == "shield") hud.ColorShieldBtn(have);
        else if (item == "nitro") hud.ColorNitroBtn(have);
        else hud.ColorMissleBtn(have);
        // The images keep full white and only their alpha drops from 1 to 0.6. The counter takes
        // the same alpha, over black for shield and nitro and over white for the missile.
        Assert.Equal(new Color(1f, 1f, 1f, alpha), Picture(button));
        Assert.Equal(new Color(1f, 1f, 1f, alpha), button.transform.GetChild(1).gameObject.GetComponent<Image>()!.color);
        Assert.Equal(new Color(counterRgb, counterRgb, counterRgb, alpha), Counter(button));
    }

    [Fact]
    public void An_unknown_hint_only_shows_the_tutorial_region_and_hides_the_top_and_the_reticle()
    {
        var hud = Build();
        hud.HideTut();
        // 7 matches no hint, so no hand is shown although the tutorial part itself is.
        hud.ShowTut(7);
        Assert.True(hud.TutPart!.activeSelf);
        Assert.False(hud.TopPart!.activeSelf);
        Assert.False(hud.AimPart!.activeSelf);
        Assert.True(hud.BottomRightPart!.activeSelf);
        Assert.All(hud.HandTuts, h => Assert.False(h.activeSelf));
        // The enemy pair comes first: 2 and 5 give "2/5", then 1 and 1 give "1/1".
        hud.UpdateCountBotAndEnemyUI(2, 5, 1, 1);
        Assert.Equal("2/5", hud.TxtEnemySide!.text);
        Assert.Equal("1/1", hud.TxtPlayerSide!.text);
    }
}
