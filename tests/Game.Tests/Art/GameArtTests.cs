/*
 * Checks that each painted picture can be found by name, is the same object through both lookups
 * and has solid as well as half-transparent pixels.
 */
namespace CarCombat.Game.Tests.Art;

public class GameArtTests
{
    [Fact]
    public void Every_game_icon_and_flag_is_painted_with_soft_edges_and_found_by_name()
    {
        Fresh.Host();
        foreach (var name in GameArt.Names)
        {
            Assert.Contains(name, Sprites.names);
            var s = Sprites.Get(name);
            Assert.True(s is not null, name);
            Assert.Same(s, Resources.Load<Sprite>("Sprites/" + name));
            int solid = 0, partial = 0;
            var px = s!.texture.pixels;
            // Four bytes make a pixel and the fourth is its alpha: 190 and up counts as solid, 1
            // to 189 as soft edge, 0 as neither.
            for (int i = 3; i < px.Length; i += 4)
            {
                if (px[i] >= 190) solid++;
                else if (px[i] > 0) partial++;
            }
            Assert.True(solid > 0, name + " is faint or empty");
            Assert.True(partial > 0, name + " has no soft edge");
        }
        Assert.Null(GameArt.Paint("icon_nope"));
    }
}
