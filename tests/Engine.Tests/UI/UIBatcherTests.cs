namespace Engine.Tests.UI;

public class UIBatcherTests
{
    // A draw: its key and its box on a 1D strip (y is always 0..1), enough to show what may pass what.
    static List<List<int>> Groups(UIBatcher b, params (long key, float x0, float x1)[] draws)
    {
        b.Begin(draws.Length);
        foreach (var (key, x0, x1) in draws) b.Add(key, Rect.MinMaxRect(x0, 0f, x1, 1f));
        var groups = new List<List<int>>();
        for (int g = 0; g < b.batchCount; g++)
        {
            var items = new List<int>();
            for (int i = b.First(g); i >= 0; i = b.Next(i)) items.Add(i);
            groups.Add(items);
        }
        return groups;
    }

    static string Show(List<List<int>> groups) => string.Join(" | ", groups.Select(g => string.Join(",", g)));

    public static TheoryData<string, (long, float, float)[], string> Cases => new()
    {
        // Two panels side by side, each with its label on it: all panels, then all labels.
        { "labelled panels", new[] { (1L, 0f, 10f), (2L, 0f, 10f), (1L, 20f, 30f), (2L, 20f, 30f) }, "0,2 | 1,3" },
        { "alternating far apart", new[] { (1L, 0f, 10f), (2L, 20f, 30f), (1L, 40f, 50f), (2L, 60f, 70f) }, "0,2 | 1,3" },
        // The second panel lies under the label it follows: it must stay after it.
        { "overlap keeps order", new[] { (1L, 0f, 10f), (2L, 5f, 15f), (1L, 12f, 20f) }, "0 | 1 | 2" },
        { "a shared edge counts as touching", new[] { (1L, 0f, 10f), (2L, 10f, 20f), (1L, 20f, 30f) }, "0 | 1 | 2" },
        { "a barrier stops everything", new[] { (1L, 0f, 10f), (UIBatcher.Barrier, 50f, 60f), (1L, 20f, 30f) }, "0 | 1 | 2" },
        // A draw that joined a group widens its box: a later draw touching the joined one cannot pass the group.
        { "a group's box grows", new[] { (3L, 200f, 210f), (1L, 0f, 10f), (1L, 40f, 50f), (3L, 45f, 48f) }, "0 | 1,2 | 3" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Groups_draws_by_key_only_past_draws_they_do_not_touch(string name, (long, float, float)[] draws, string expected)
    {
        _ = name; // names the row in the test list
        Assert.Equal(expected, Show(Groups(new UIBatcher(), draws)));
    }

    [Fact]
    public void Any_two_touching_draws_keep_their_order_and_every_draw_is_drawn_once()
    {
        var random = new System.Random(7);
        var b = new UIBatcher();
        for (int round = 0; round < 200; round++)
        {
            int n = random.Next(1, 60);
            var boxes = new Rect[n];
            b.Begin(n);
            for (int i = 0; i < n; i++)
            {
                float x = random.Next(0, 100), y = random.Next(0, 100);
                boxes[i] = new Rect(x, y, random.Next(1, 30), random.Next(1, 30));
                b.Add(random.Next(0, 10) == 0 ? UIBatcher.Barrier : random.Next(0, 4), boxes[i]);
            }
            var place = new int[n];
            Array.Fill(place, -1);
            int at = 0;
            for (int g = 0; g < b.batchCount; g++)
                for (int i = b.First(g); i >= 0; i = b.Next(i))
                {
                    Assert.Equal(-1, place[i]);
                    place[i] = at++;
                }
            Assert.Equal(n, at);
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    bool touch = boxes[i].xMin <= boxes[j].xMax && boxes[j].xMin <= boxes[i].xMax && boxes[i].yMin <= boxes[j].yMax && boxes[j].yMin <= boxes[i].yMax;
                    if (touch) Assert.True(place[i] < place[j], $"round {round}: draw {j} moved before draw {i}, which it touches");
                }
        }
    }

    [Fact]
    public void A_run_longer_than_any_before_grows_the_buffers()
    {
        var b = new UIBatcher();
        var draws = Enumerable.Range(0, 300).Select(i => ((long)(i % 2), i * 10f, i * 10f + 5f)).ToArray();
        var groups = Groups(b, draws);
        Assert.Equal(2, groups.Count);
        Assert.Equal(150, groups[0].Count);
    }
}
