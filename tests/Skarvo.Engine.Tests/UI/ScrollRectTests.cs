/*
 * Exercises a scrolling list filled by a three-column grid: cell layout, dragging, clamping,
 * springing back, the wheel, and clicks on the buttons inside. The private Boot method builds the
 * same list for each test, varying the movement type and optionally recording clicks. The content
 * is 1110 high in a 560 high list, so 550 units are hidden. A normalised position of 1 is the top
 * and 0 the end, while the content's anchored y rises as the list scrolls down.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// The names Cell0 to Cell29 used by the tests follow from this: 10 rows of 3 cells.
    /// </summary>
    private const int Rows = 10;

    [Fact]
    public void The_grid_lays_cells_out_and_fits_the_content_height()
    {
        using var h = Boot(ScrollMovement.Clamped);
        var content = h.Get<RectTransform>("ListContent");

        // 30 cells in 3 columns of 100 with 10 spacing and 10 padding.
        Assert.Equal(10f + (Rows * 100f) + ((Rows - 1) * 10f) + 10f, content.Size.Y, 3);
        // Cells fill row by row, so Cell1 is beside Cell0 and Cell3 below it. Neighbours are 100 +
        // 10 = 110 apart.
        var first = h.Get<RectTransform>("Cell0").CanvasCenter;
        var second = h.Get<RectTransform>("Cell1").CanvasCenter;
        var below = h.Get<RectTransform>("Cell3").CanvasCenter;
        Assert.Equal(first.Y, second.Y, 3);
        Assert.Equal(110f, second.X - first.X, 3);
        Assert.Equal(110f, first.Y - below.Y, 3);
    }

    [Fact]
    public void Dragging_up_scrolls_towards_the_end_and_stops_there_when_clamped()
    {
        using var h = Boot(ScrollMovement.Clamped);
        var sr = h.Get<ScrollRect>("List");
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);

        // The points are fractions of the list with y up. This drag covers 0.6 of 560 = 336 units,
        // less than the 550 hidden, so the list should rest between its ends.
        h.DragWidget("List", new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.8f));
        var afterOne = sr.VerticalNormalizedPosition;
        Assert.InRange(afterOne, 0.01f, 0.99f);
        Assert.True(h.Get<RectTransform>("ListContent").AnchoredPosition.Y > 0f);

        // Each pass drags 0.85 of 560 = 476 units, far more in total than is left, so only the
        // clamp can hold the position at exactly 0.
        for (var i = 0; i < 5; i++)
        {
            h.DragWidget("List", new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.95f));
        }

        h.StepSeconds(1f);
        Assert.Equal(0f, sr.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_springs_back_after_being_pulled_past_the_top()
    {
        using var h = Boot(ScrollMovement.Elastic);
        var sr = h.Get<ScrollRect>("List");
        h.DragWidget("List", new Vector2(0.5f, 0.9f), new Vector2(0.5f, 0.2f));
        // This must be read before more time passes, because the spring then pulls the content
        // back to 0.
        Assert.True(h.Get<RectTransform>("ListContent").AnchoredPosition.Y < -1f, "pulled past the top");
        h.StepSeconds(1f);
        Assert.Equal(0f, h.Get<RectTransform>("ListContent").AnchoredPosition.Y, 1);
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void The_normalised_position_moves_the_content_and_the_mask_hides_what_is_outside()
    {
        var clicked = new List<string>();
        using var h = Boot(ScrollMovement.Clamped, clicked);
        var sr = h.Get<ScrollRect>("List");
        sr.VerticalNormalizedPosition = 0f;
        h.Step();

        // The last row is visible now; the first is scrolled out, and the mask keeps it from being hit.
        h.TapWidget("Cell29");
        Assert.Equal(["Cell29"], clicked);
        // Null means that nothing at all was hit, so the scrolled-out cell is not reachable at its
        // own position.
        Assert.Null(EventSystem.Current.Raycast(h.ScreenPointOf("Cell0")));

        sr.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, sr.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_button_in_the_list_does_not_click_when_the_list_is_dragged()
    {
        var clicked = new List<string>();
        using var h = Boot(ScrollMovement.Clamped, clicked);
        var start = h.ScreenPointOf("Cell4");
        // Screen y grows downwards, so subtracting 120 drags upwards. The press begins on a
        // button, and the drag has to take the click away from it.
        h.Drag(start, start - new Vector2(0f, 120f));
        Assert.Empty(clicked);

        // The list moved up by two rows' worth: a cell further down is under the pointer's old place now.
        h.TapWidget("Cell10");
        Assert.Equal(["Cell10"], clicked);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        using var h = Boot(ScrollMovement.Clamped);
        var sr = h.Get<ScrollRect>("List");
        // The wheel acts on what is under the pointer, so the pointer is moved over the list
        // first. A negative amount scrolls towards the end.
        h.MoveTo(h.ScreenPointOf("List"));
        h.Host.Input.Scroll(-3f);
        h.Step();
        Assert.True(sr.VerticalNormalizedPosition < 1f);
    }

    private static TestHarness Boot(ScrollMovement movement, List<string>? clicked = null) =>
        UiScenes.Boot(c =>
        {
            var sr = UiFactory.CreateScrollView("List", c.Transform, new Vector2(360f, 560f));
            sr.MovementType = movement;
            var grid = sr.Content!.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100f, 100f);
            grid.Spacing = new Vector2(10f, 10f);
            grid.Padding = Padding.All(10f);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            // The content height then follows the number of rows, which is what gives the list
            // something to scroll.
            grid.FitContentHeight = true;
            for (var i = 0; i < Rows * 3; i++)
            {
                // A local inside the loop gives each listener its own name. Capturing i instead
                // would share one variable, which ends at 30.
                var name = "Cell" + i;
                var b = UiFactory.CreateButton(name, sr.Content.Transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White, new Vector2(100f, 100f));
                b.OnClick.AddListener(() => clicked?.Add(name));
            }
        });
}
