/*
 * Checks a ScrollList: which rows are in view, how the wheel, a drag and the Tab key scroll it,
 * and how it sizes the panel around it. Most tests start from Rows, which builds a panel with a
 * list, six rows and a button beneath. They then queue input on the runtime, tick a frame so that
 * it takes effect, and read FirstRow, the focused button or the recorded clicks. HitAt tells which
 * button a press at a point would reach.
 */
using System.Numerics;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class ScrollListTests
{
    /// <summary>A panel at the top left of a 1080 × 1920 screen (one unit per pixel) holding a list of
    /// six rows of 100 units, each with one button; the list itself is <paramref name="listHeight"/> tall.</summary>
    private static (Runtime Runtime, ScrollList List, Button[] Buttons, List<int> Clicks) Rows(float listHeight = 300f)
    {
        var (runtime, canvas) = UiFixture.Create();
        var panel = UiFixture.Box(canvas.SceneObject, "Panel", 0f, 0f, 600f, listHeight + 200f);
        panel.SceneObject.AddComponent<Image>();
        // Stretched to leave 100 units above and below, the list spans 100 to 400 down the screen
        // at the default height. The rows get no position or size of their own, as the list places
        // them.
        var listRect = new SceneObject(runtime, "List", panel.SceneObject).AddComponent<RectTransform>()
            .Stretch(0f, 100f, 0f, 100f);
        var list = listRect.SceneObject.AddComponent<ScrollList>();
        list.RowHeight = 100f;
        var buttons = new Button[6];
        var clicks = new List<int>();
        for (var i = 0; i < buttons.Length; i++)
        {
            var row = new SceneObject(runtime, "Row" + i, listRect.SceneObject).AddComponent<RectTransform>();
            // The listener needs its own copy: a for loop has a single i, which would read 6 in
            // all the listeners by the time one is called.
            var index = i;
            buttons[i] = UiFixture.Button(row.SceneObject, "Button" + i, 20f, 10f, 300f, 80f);
            buttons[i].OnClick.AddListener(() => clicks.Add(index));
        }

        // A button under the list, as a panel's close button.
        UiFixture.Button(panel.SceneObject, "Close", 10f, listHeight + 110f, 300f, 80f);
        // Frames have to run after the rows are added so that they are stacked before a test reads
        // them.
        runtime.Tick();
        runtime.Tick();
        return (runtime, list, buttons, clicks);
    }

    private static UiRect RectOf(Button button) => button.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    private static Button? HitAt(Runtime runtime, Vector2 point)
    {
        // Raycast works on the last layout, so it is refreshed first. The hit is a graphic, which
        // may sit on a child of the button, hence the climb through the parents. The result is
        // null when nothing is hit or no ancestor has a Button.
        runtime.Ui.Layout();
        for (var o = runtime.Ui.Raycast(point)?.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    [Fact]
    public void Rows_in_view_are_stacked_under_the_top_edge_and_rows_out_of_view_are_not_drawn_nor_pressed()
    {
        var (runtime, list, buttons, _) = Rows();
        Assert.Equal(6, list.RowCount);
        Assert.Equal(3, list.VisibleRows);
        Assert.True(list.CanScroll);
        for (var i = 0; i < 3; i++)
        {
            // The list starts 100 units down the panel; each row is 100 tall with its button 10 down.
            Assert.Equal(new UiRect(20f, 110f + 100f * i, 300f, 80f), RectOf(buttons[i]));
            Assert.Same(buttons[i], HitAt(runtime, RectOf(buttons[i]).Center));
        }

        for (var i = 3; i < 6; i++)
        {
            // Not being drawn and not being pressed are checked separately, because a transparent
            // graphic can still be hit.
            Assert.Equal(0f, CanvasGroup.EffectiveAlpha(buttons[i].SceneObject));
            Assert.NotSame(buttons[i], HitAt(runtime, RectOf(buttons[i]).Center));
        }
    }

    /// <summary>
    /// Negative notches scroll down. Six rows with three in view leave 6 - 3 = 3 as the last
    /// possible first row, so nine notches stop there.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(-2f, 2)]
    [InlineData(-9f, 3)] // no further than the last row
    [InlineData(1f, 0)] // not above the first
    public void The_wheel_over_the_list_scrolls_it_a_row_a_notch(float notches, int firstRow)
    {
        var (runtime, list, buttons, _) = Rows();
        runtime.Input.MovePointer(new Vector2(300f, 250f));
        runtime.Input.TurnWheel(notches);
        runtime.Tick();

        Assert.Equal(firstRow, list.FirstRow);
        // The point (100, 150) lies in the topmost slot, whose button spans 110 to 190, so
        // whichever row is first must be found there.
        Assert.Same(buttons[firstRow], HitAt(runtime, new Vector2(100f, 150f)));
    }

    [Fact]
    public void The_wheel_beside_the_list_leaves_it_alone()
    {
        var (runtime, list, _, _) = Rows();
        // Level with the list but to the right of the panel, which is 600 wide, so only the
        // horizontal position keeps the wheel from it.
        runtime.Input.MovePointer(new Vector2(900f, 250f));
        runtime.Input.TurnWheel(-1f);
        runtime.Tick();

        Assert.Equal(0, list.FirstRow);
    }

    [Fact]
    public void A_drag_up_across_the_list_scrolls_it_and_does_not_click_the_button_it_started_on()
    {
        var (runtime, list, _, clicks) = Rows();
        // The press lands on row 2's button, which spans 310 to 390. Moving from 350 to 150 covers
        // 200 units, or two rows.
        runtime.Input.PressPointer(new Vector2(100f, 350f));
        runtime.Tick();
        for (var y = 340f; y >= 150f; y -= 10f)
        {
            runtime.Input.MovePointer(new Vector2(100f, y));
            runtime.Tick();
        }

        // Let go back over the button the press began on (it has scrolled away; row 2 is now first).
        runtime.Input.MovePointer(new Vector2(100f, 350f));
        // The jump back and the release fall in the same frame and must not scroll the list back.
        // Row 4's button is now under the pointer, and it must not be clicked either.
        runtime.Input.ReleasePointer();
        runtime.Tick();

        Assert.Equal(2, list.FirstRow);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Tab_goes_through_every_row_in_order_scrolling_each_into_view_before_the_button_under_the_list()
    {
        var (runtime, list, buttons, _) = Rows();
        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            runtime.Input.TapKey(Key.Tab);
            runtime.Tick();
            var focused = runtime.Ui.Navigation.Focused!;
            seen.Add(focused.Name);
            // RowOf is negative for an object outside the list, as the Close button is, and such
            // an object has no row to be in view.
            Assert.True(list.RowOf(focused.SceneObject) < 0 || list.IsInView(focused.SceneObject), $"{focused.Name} is out of view");
        }

        Assert.Equal(new[] { "Button0", "Button1", "Button2", "Button3", "Button4", "Button5", "Close", "Button0" }, seen);
        // The eighth Tab wraps round from Close to the first button, which must bring the list
        // back from its last rows to the top.
        Assert.Equal(0, list.FirstRow);
    }

    [Fact]
    public void Tab_onto_a_row_out_of_view_scrolls_it_in_and_enter_presses_it()
    {
        var (runtime, list, buttons, clicks) = Rows();
        for (var i = 0; i < 5; i++)
        {
            runtime.Input.TapKey(Key.Tab);
            runtime.Tick();
        }

        Assert.Same(buttons[4], runtime.Ui.Navigation.Focused);
        // Focus scrolls no further than needed: with three rows in view, row 4 shows at the bottom
        // when the first row is 4 - 3 + 1 = 2.
        Assert.Equal(2, list.FirstRow);
        Assert.True(list.IsInView(buttons[4].SceneObject));

        // Back up past the top row in view: the list follows.
        for (var i = 0; i < 3; i++)
        {
            runtime.Input.SetKey(Key.Shift, true);
            runtime.Input.TapKey(Key.Tab);
            runtime.Tick();
        }

        runtime.Input.SetKey(Key.Shift, false);
        Assert.Same(buttons[1], runtime.Ui.Navigation.Focused);
        // Rows 3 and 2 were already in view, so only the step to row 1 scrolls, and by a single
        // row.
        Assert.Equal(1, list.FirstRow);

        runtime.Input.TapKey(Key.Enter);
        runtime.Tick();
        Assert.Equal(new[] { 1 }, clicks);
    }

    /// <summary>
    /// The room for rows is the screen height less both margins and the 200 units around the list,
    /// rounded down to whole rows. At 560 that is 320, so three rows and a panel of 500. At 250
    /// only 10 units are left, and the one-row minimum makes the panel taller than the screen.
    /// </summary>
    [Theory]
    [InlineData(1920, 800f)] // room for all six rows and the 200 units above and below them
    [InlineData(700, 600f)] // four rows fit in 700 - 2 × 20 - 200
    [InlineData(560, 500f)] // three rows, not three and a fifth
    [InlineData(250, 300f)] // never less than one row
    public void A_panel_grows_with_its_rows_up_to_its_parents_room_in_whole_rows(int screenHeight, float panelHeight)
    {
        var (runtime, canvas) = UiFixture.Create(1080, screenHeight);
        canvas.ReferenceResolution = new Vector2(1080f, screenHeight);
        var panel = new SceneObject(runtime, "Panel", canvas.SceneObject).AddComponent<RectTransform>();
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 400f), Vector2.Zero);
        var listRect = new SceneObject(runtime, "List", panel.SceneObject).AddComponent<RectTransform>()
            .Stretch(0f, 100f, 0f, 100f);
        var list = listRect.SceneObject.AddComponent<ScrollList>();
        list.RowHeight = 100f;
        // Naming the panel lets the list set its height; the 400 given above is replaced in each
        // case.
        list.Panel = panel;
        list.PanelMargin = 20f;
        for (var i = 0; i < 6; i++)
        {
            new SceneObject(runtime, "Row" + i, listRect.SceneObject).AddComponent<RectTransform>();
        }

        runtime.Tick();
        runtime.Tick();

        Assert.Equal(panelHeight, panel.SizeDelta.Y, 2);
        Assert.Equal((int)((panelHeight - 200f) / 100f), list.VisibleRows);
    }
}
