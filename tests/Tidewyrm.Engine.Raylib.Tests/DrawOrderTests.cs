using Tidewyrm.Engine;

namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class DrawOrderTests
{
    private const uint Pictures = 1, Text = 2, Other = 3;

    /// <summary>The draws in the order they would be drawn: run by run, each run in the order added.</summary>
    private static List<int> Drawn(DrawOrder order)
    {
        var drawn = new List<int>();
        for (int run = 0; run < order.RunCount; run++)
            for (int i = 0; i < order.Count; i++)
                if (order.RunOf(i) == run) drawn.Add(i);
        return drawn;
    }

    [Fact]
    public void Buttons_with_labels_beside_them_draw_as_one_run_of_pictures_and_one_of_text()
    {
        var order = new DrawOrder();
        for (int i = 0; i < 5; i++)
        {
            float y = i * 100;
            order.Add(Pictures, new Rect(500, y, 80, 80));   // button
            order.Add(Text, new Rect(300, y + 20, 150, 40)); // its key hint's box
            order.Add(Text, new Rect(310, y + 25, 130, 30)); // and label, over the box: same texture
        }

        Assert.Equal(2, order.RunCount);
        Assert.Equal([0, 3, 6, 9, 12, 1, 2, 4, 5, 7, 8, 10, 11, 13, 14], Drawn(order));
    }

    [Fact]
    public void A_draw_never_moves_under_something_it_overlaps_that_was_drawn_before_it()
    {
        var order = new DrawOrder();
        order.Add(Pictures, new Rect(0, 0, 100, 100));  // 0 button
        order.Add(Text, new Rect(10, 10, 50, 20));      // 1 its label, on top
        order.Add(Pictures, new Rect(20, 20, 10, 10));  // 2 a badge over the label: may not go under it
        order.Add(Pictures, new Rect(300, 0, 50, 50));  // 3 a picture elsewhere: joins the latest picture run
        order.Add(Other, new Rect(0, 0, 400, 400));     // 4 a full-screen fade over everything
        order.Add(Pictures, new Rect(0, 0, 10, 10));    // 5 over the fade

        List<int> drawn = Drawn(order);
        Assert.Equal([0, 1, 2, 3, 4, 5], drawn);
        Assert.Equal(5, order.RunCount);
    }

    [Theory]
    [InlineData(100f, 0f, 2)]   // touching edges do not overlap: the second picture joins the first run
    [InlineData(99.5f, 0f, 3)]  // half a pixel over the label: it stays after it
    public void Overlap_is_shared_area(float x, float y, int runs)
    {
        var order = new DrawOrder();
        order.Add(Pictures, new Rect(0, 0, 50, 50));
        order.Add(Text, new Rect(50, 0, 50, 50));
        order.Add(Pictures, new Rect(x, y, 50, 50));

        Assert.Equal(runs, order.RunCount);
    }

    [Fact]
    public void Clear_starts_a_new_list()
    {
        var order = new DrawOrder();
        order.Add(Pictures, new Rect(0, 0, 10, 10));
        order.Add(Text, new Rect(0, 0, 10, 10));
        order.Clear();
        order.Add(Text, new Rect(0, 0, 10, 10));

        Assert.Equal(1, order.Count);
        Assert.Equal(1, order.RunCount);
        Assert.Equal(0, order.RunOf(0));
    }
}
