/*
 * Runs the whole game scene in windows of several shapes and at several UI scales, and measures
 * the screen rectangles of the settings panel, the dialogs, the menu and the in-play HUD. A test
 * starts from Run, or from OpenSettings when it needs the panel open, then drives input and ticks
 * before it reads any layout. The small rectangle helpers decide what counts as inside or
 * overlapping, in window pixels with Y growing downward. Expected sizes derive from a 1920 by 1080
 * reference, taking the smaller of the width and height ratios.
 */
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Input;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Composition;

/// <summary>The player's UI scale in the whole game scene, in windows of every shape.</summary>
public class UiScaleTests
{
    /// <summary>
    /// The scale is stored before the game is built, so it arrives the way a saved setting does.
    /// The assertion confirms it was taken up, 150 becoming 1.5, since otherwise the tests would
    /// measure the wrong scale.
    /// </summary>
    private static GameRun Run(int width, int height, int percent)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistedKeys.UiScale, percent);
        var game = new GameRun(store: store, width: width, height: height);
        Assert.Equal(percent / 100f, game.Runtime.Accessibility.UiScale);
        return game;
    }

    /// <summary>
    /// Climbs from the settings panel: its parent is the safe area and the parent of that is the
    /// canvas. SafeArea and the HUD lookups rest on the same nesting, so moving the panel in the
    /// hierarchy breaks them too.
    /// </summary>
    private static Canvas CanvasOf(GameRun game) =>
        game.Ui.settingsPanel!.SceneObject.Parent!.Parent!.GetComponent<Canvas>()!;

    private static UiRect SafeArea(GameRun game) =>
        game.Ui.settingsPanel!.SceneObject.Parent!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Waits up to 120 ticks for the panel's group to become interactable, because controls cannot
    /// be used while it is still opening. The extra tick then gives the layout one frame in the
    /// finished state before rectangles are read.
    /// </summary>
    private static GameRun OpenSettings(int width, int height, int percent)
    {
        var game = Run(width, height, percent);
        game.Ui.OpenSettingsPanel();
        var group = game.Ui.settingsPanel!.SceneObject.GetComponent<CanvasGroup>()!;
        TickUntil.Holds(game.Runtime, () => group.Interactable, 120, "the settings panel never finished opening");
        game.Runtime.Tick();
        return game;
    }

    /// <summary>
    /// Keeps only buttons that are active together with their parents. The tests use the count as
    /// the number of Tab stops, so a hidden button counted here would make them fail.
    /// </summary>
    private static List<Button> Controls(SceneObject panel)
    {
        var found = new List<Button>();
        panel.GetComponentsInChildren(found);
        var all = new List<Button>();
        foreach (var button in found)
        {
            if (button.SceneObject.ActiveInHierarchy)
            {
                all.Add(button);
            }
        }

        return all;
    }

    private static CameraRig Rig(GameRun game) => Camera.MainOf(game.Runtime)!.SceneObject.GetComponent<CameraRig>()!;

    private static float Lowest(UiRect rect) => rect.Bottom;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not count as
    /// overlapping: one ending at 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Across(UiRect a, UiRect b) => a.Right > b.X && a.X < b.Right;

    private static bool Overlap(UiRect a, UiRect b) => Across(a, b) && a.Bottom > b.Y && a.Y < b.Bottom;

    /// <summary>
    /// Half a pixel of slack on every side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f &&
        inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>The control a press at its centre reaches: the top-most graphic's own button, if any.</summary>
    private static Button? PressedAt(GameRun game, Vector2 point)
    {
        // Starts at the graphic the raycast hits and climbs its parents, so a press on a label
        // finds the button that holds it. A graphic lying over a button without belonging to it
        // yields another button or null, which exposes a covered control.
        for (var o = game.Runtime.Ui.Raycast(point)?.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void At_200_percent_tab_reaches_every_settings_control_scrolled_into_view_and_pressable(int width, int height)
    {
        var game = OpenSettings(width, height, 200);
        var panel = game.Ui.settingsPanel!.SceneObject;
        var list = panel.GetComponentInChildren<ScrollList>()!;
        var controls = Controls(panel);
        Assert.True(controls.Count >= 6, $"only {controls.Count} controls on the settings panel");

        // The panel really is at twice the size: its width is its full width at the doubled canvas scale.
        var scale = CanvasOf(game).ScaleFactor;
        // At 200 percent a 1280x720 window gives 2 x 0.667 = 1.333, while 720x1280 is limited by
        // its width and gives 2 x 0.375 = 0.75.
        Assert.Equal(2f * MathF.Min(width / 1920f, height / 1080f), scale, 3);
        Assert.Equal(panel.GetComponent<RectTransform>()!.SizeDelta.X * scale, panel.GetComponent<RectTransform>()!.ScreenRect.Width, 0);

        var window = new UiRect(0f, 0f, width, height);
        // The set shows whether Tab came back to a control too early, while the list keeps the
        // order of the visits. With one step per control, a full set means each was reached
        // exactly once.
        var reached = new HashSet<Button>();
        var order = new List<Button>();
        for (var step = 0; step < controls.Count; step++)
        {
            game.Runtime.Input.TapKey(Key.Tab);
            game.Runtime.Tick();

            // The frame after the step is the first one laid out with the row scrolled in.
            game.Runtime.Tick();
            var focused = Assert.IsType<Button>(game.Runtime.Ui.Navigation.Focused);
            reached.Add(focused);
            order.Add(focused);
            var rect = focused.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(window, rect), $"{focused.Name} at {rect} is outside the {width}x{height} window");
            Assert.True(Inside(SafeArea(game), rect), $"{focused.Name} at {rect} is outside the safe area");
            // A negative row means the control is not in the scrolling list, so the question of
            // being in view does not arise for it.
            Assert.True(list.RowOf(focused.SceneObject) < 0 || list.IsInView(focused.SceneObject),
                $"{focused.Name} has focus but its row is scrolled out of view");
            // Focus alone is not enough: a press at the control's centre must reach that same
            // button, with nothing else on top.
            Assert.Same(focused, PressedAt(game, rect.Center));
        }

        Assert.Equal(controls.Count, reached.Count);

        // In reading order: the rows top to bottom, then the close button under the list.
        Assert.Equal("Close", order[^1].Name);
        // The loop stops before the last entry because that is the close button, which has no
        // place in the row order. Equal rows are allowed, since one row can hold several controls.
        for (var i = 1; i < order.Count - 1; i++)
        {
            Assert.True(list.RowOf(order[i].SceneObject) >= list.RowOf(order[i - 1].SceneObject),
                $"Tab went from {order[i - 1].Name} back up to {order[i].Name}");
        }
    }

    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 800, true)]
    [InlineData(720, 1280, false)]
    public void At_200_percent_the_list_scrolls_only_where_the_window_is_short_and_a_scrolled_in_switch_takes_a_click(
        int width, int height, bool scrolls)
    {
        var game = OpenSettings(width, height, 200);
        var panel = game.Ui.settingsPanel!.SceneObject;
        var list = panel.GetComponentInChildren<ScrollList>()!;
        // Compared in both directions, so a list that scrolls in a window with enough room fails
        // just as one that cannot scroll in a short window does.
        Assert.Equal(scrolls, list.CanScroll);
        Assert.True(Inside(SafeArea(game), panel.GetComponent<RectTransform>()!.ScreenRect), "the panel left the safe area");

        // The colour-blind switch is the fourth row: scrolled into view by the wheel, it takes a mouse click.
        var access = panel.GetComponent<AccessibilityPanel>()!;
        // The status text is a child of the switch, so its parent is the object to scroll to and
        // click.
        var button = access.colorBlindStatusText!.SceneObject.Parent!;
        var listRect = list.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Stops as soon as the switch is in view and gives up after eight turns. In a window where
        // it already shows, the wheel is not touched. The pointer is put over the list first so
        // that the wheel acts on it.
        for (var turn = 0; turn < 8 && !list.IsInView(button); turn++)
        {
            game.Runtime.Input.MovePointer(listRect.Center);
            game.Runtime.Input.TurnWheel(-1f);
            game.Runtime.Tick();
        }

        Assert.True(list.IsInView(button), "the wheel never brought the colour-blind switch into view");
        // One more frame lets the layout catch up with the last scroll step, otherwise the click
        // could aim at the switch's former place.
        game.Runtime.Tick();
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Press and release fall in separate ticks, so the UI sees the pointer go down in one
        // frame and come up in a later one.
        game.Runtime.Input.PressPointer(at);
        game.Runtime.Tick();
        game.Runtime.Input.ReleasePointer();
        game.Runtime.Tick();
        Assert.True(game.Runtime.Accessibility.ColorBlindSafe, "the click on the scrolled-in switch did nothing");
        Assert.Equal("ON", access.colorBlindStatusText.Text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_level_display_grows_with_the_ui_scale_and_keeps_clear_of_the_fever_meter(int width, int height)
    {
        // The three lists run in parallel: index 0 holds the result at 100 percent, 1 at 150 and 2
        // at 200. The checks after the loop rely on that order.
        var sizes = new List<float>();
        var meterShares = new List<float>();
        var restingOnTheWall = new List<bool>();
        foreach (var percent in new[] { 100, 150, 200 })
        {
            var game = Run(width, height, percent);
            // The level display shows only in play, so a press on the board has to start the level
            // before anything is measured.
            game.Tap(GameRun.Cell(2, 3));
            Assert.True(GameManager.Instance!.IsLevelInPlay, "the press on the board started the level");
            game.Runtime.TickSeconds(1.0);
            var hud = game.Ui.settingsPanel!.SceneObject.Parent!.GetComponentInChildren<LevelHud>()!;
            var card = hud.content!.GetComponent<RectTransform>()!.ScreenRect;
            var meter = game.Ui.ingamePanel!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(hud.content.ActiveInHierarchy, "the level display is not showing in play");
            Assert.True(Inside(SafeArea(game), card), $"the level display at {card} left the window at {percent} %");
            Assert.True(Inside(new UiRect(0f, 0f, width, height), meter), $"the fever meter at {meter} left the window at {percent} %");
            // Two rectangles are clear of each other as soon as one lies wholly to the left,
            // right, above or below the other, so one true comparison is enough.
            Assert.True(card.Right <= meter.X || meter.Right <= card.X || card.Bottom <= meter.Y || meter.Bottom <= card.Y,
                $"the level display {card} overlaps the fever meter {meter} at {percent} %");
            var wall = Rig(game).WallOnScreen(CameraRig.RowsBehindFace);
            // Y grows downward, so the largest Bottom is the lowest point on screen. The panel's
            // children are added in the loop because they may hang below the panel's own
            // rectangle.
            var lowest = MathF.Max(Lowest(card), Lowest(meter));
            foreach (var part in game.Ui.ingamePanel!.SceneObject.Transform.Children)
            {
                lowest = MathF.Max(lowest, part.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Bottom);
            }

            // The HUD passes either by ending above the framed rows or by standing beside them. In
            // a wide window it may reach lower than the wall's top, provided neither card nor
            // meter shares any width with the wall.
            Assert.True(lowest <= wall.Y + 0.5f || !Across(card, wall) && !Across(meter, wall),
                $"the HUD reaches down to {lowest} over the wall's framed rows at {wall} at {percent} %");
            // Remembers whether the HUD's lowest point was within 80 pixels of the wall's top,
            // which later serves as proof that there was no room left to grow.
            restingOnTheWall.Add(MathF.Abs(wall.Y - lowest) < 80f);
            sizes.Add(card.Height);
            meterShares.Add(meter.Height / card.Height);
        }

        // The display grows by the scale as far as the room above the wall holds: where it gives way, its
        // bottom or the meter's rests just above the wall's framed rows.
        for (var i = 1; i < sizes.Count; i++)
        {
            // Turns the index back into the scale: 1 gives 1.5 and 2 gives 2.0. A display 100
            // pixels high at 100 percent may thus be at most 150 and then 200 high.
            var scale = 1f + 0.5f * i;
            Assert.True(sizes[i] <= sizes[0] * scale + 0.5f, $"the level display grew past {scale:0.0}x");
            Assert.True(sizes[i] > sizes[i - 1] - 0.5f, $"the level display shrank from {sizes[i - 1]} to {sizes[i]} as the scale grew");
            // Falling short of the full scale is accepted only when the HUD was resting on the
            // wall at that scale.
            if (sizes[i] < sizes[0] * scale - 0.5f)
            {
                Assert.True(restingOnTheWall[i], $"the level display at {scale:0.0}x gave way with room to spare");
            }
        }

        // The meter gives up width beside the display, never height: it grows with the same scale.
        Assert.True(meterShares[0] > 0.3f, $"the fever meter is {meterShares[0]:0.00} of the display's height: too thin to read");
        // Equal shares to two decimals mean that the meter's height changed by the same factor as
        // the display's, even where both gave way.
        Assert.Equal(meterShares[0], meterShares[1], 2);
        Assert.Equal(meterShares[0], meterShares[2], 2);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void At_200_percent_every_dialog_grows_up_to_what_the_window_holds_and_stays_inside_it(int width, int height)
    {
        // The dialogs are measured without being opened, since their rectangles can be read while
        // they are closed. The pause menu is looked up with inactive objects included for the same
        // reason.
        var game = Run(width, height, 200);
        var safe = SafeArea(game);
        var scale = CanvasOf(game).ScaleFactor;
        var ui = game.Ui;
        var pause = ui.settingsPanel!.SceneObject.Parent!.GetComponentInChildren<PauseMenu>(includeInactive: true)!;
        var dialogs = new[]
        {
            ui.settingsPanel!.SceneObject, ui.chapterUnlockPanel!.SceneObject, ui.levelCompletedPanel!.SceneObject,
            ui.levelFailedPanel!.SceneObject, pause.pausePanel!.SceneObject,
        };
        foreach (var dialog in dialogs)
        {
            var rect = dialog.GetComponent<RectTransform>()!;
            var shown = rect.ScreenRect;
            Assert.True(Inside(safe, shown), $"{dialog.Name} at {shown} is not inside the safe area {safe}");

            // Either at its full doubled size, or as large as the room allows on one side.
            var full = rect.SizeDelta * scale;
            // Within a pixel of the designed size times the canvas scale counts as full size.
            var whole = MathF.Abs(shown.Width - full.X) < 1f;
            // Filling means that the space left over on one axis is no more than a margin on both
            // sides plus one unit, all at canvas scale. One axis is enough, because a dialog
            // limited by its height may leave width free.
            var fills = safe.Width - shown.Width < (2f * GameSceneUi.DialogMargin + 1f) * scale ||
                        safe.Height - shown.Height < (2f * GameSceneUi.DialogMargin + 1f) * scale;
            Assert.True(whole || fills, $"{dialog.Name} shrank to {shown} with room to spare in {safe}");
        }
    }

    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 200)]
    [InlineData(1280, 800, 200)]
    [InlineData(1920, 1080, 200)]
    [InlineData(800, 600, 100)]
    [InlineData(800, 600, 200)]
    [InlineData(720, 1280, 200)]
    public void The_main_menu_and_the_tutorial_line_stay_between_the_header_and_the_wall_never_below_their_look_at_100_percent(
        int width, int height, int percent)
    {
        var game = Run(width, height, percent);
        game.Runtime.TickSeconds(1.0);
        var menu = game.Ui.mainMenuPanel!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var header = game.Ui.headerPanel!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var line = TutorialManager.Instance!.instructionLine!.GetComponent<RectTransform>()!.ScreenRect;
        var wall = Rig(game).WallOnScreen(CameraRig.RowsBehindFace);
        // The canvas scale at 100 percent, left without the UI scale so that the menu can be
        // compared with its ordinary size.
        var baseScale = MathF.Min(width / 1920f, height / 1080f);

        Assert.True(TutorialManager.Instance.instructionLine.ActiveInHierarchy, "the first level's menu shows no tutorial line");
        Assert.True(menu.Y >= header.Bottom, $"the menu {menu} reaches under the header {header}");
        Assert.True(menu.X >= 0f && menu.Right <= width, $"the menu {menu} leaves the {width}x{height} window");
        Assert.True(menu.Bottom <= line.Y, $"the menu {menu} covers the tutorial line {line}");
        Assert.True(line.Bottom <= wall.Y + 0.5f, $"the tutorial line {line} covers the wall's framed rows, whose top is at {wall.Y}");
        // Reaches back to the board's last row, further than the framed rows used above. Only the
        // 100 percent layout has to clear it; larger scales may cover the far rows.
        var whole = Rig(game).WallOnScreen(BoardContent.LastRow);
        if (percent == 100)
        {
            Assert.True(line.Bottom <= whole.Y + 0.5f, $"at 100 % the tutorial line {line} covers the wall's far rows, whose top is at {whole.Y}");
        }

        // Below its look at 100 % only where the room above the wall is full: the line then rests on the wall.
        Assert.True(menu.Height >= 130f * baseScale - 0.5f || wall.Y - line.Bottom < 40f * baseScale * percent / 100f,
            $"the menu {menu} is smaller than at 100 % with room to spare above the wall at {wall.Y}");

        Assert.False(Overlap(menu, wall), $"the menu {menu} covers the wall {wall}");
        if (percent == 100)
        {
            // The menu is 130 units high by design, so a 1280x720 window gives 130 x 0.667, about
            // 86.7 pixels.
            Assert.Equal(130f * baseScale, menu.Height, 1);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void The_hud_never_covers_the_walls_framed_rows_at_any_scale_from_the_level_start_to_the_line(int width, int height)
    {
        foreach (var percent in new[] { 100, 125, 150, 175, 200 })
        {
            var game = Run(width, height, percent);
            game.Tap(GameRun.Cell(2, 3));
            Assert.True(GameManager.Instance!.IsLevelInPlay, "the press on the board started the level");
            var hud = game.Ui.settingsPanel!.SceneObject.Parent!.GetComponentInChildren<LevelHud>()!;
            var handle = SpeedController.Instance!.blockGroupHandle!.Transform;
            // The pushes add up on the same handle: the first pass measures the wall where the
            // level starts, the second after it has moved 18 units along negative Z.
            foreach (var push in new[] { 0f, -18f })
            {
                // The wall moved on toward the line; the view and the HUD settle on the new face.
                handle.Position += new Vector3(0f, 0f, push);
                game.Runtime.TickSeconds(3.0);
                var wall = Rig(game).WallOnScreen(CameraRig.RowsBehindFace);
                // The rectangles are compared whether or not the part is showing, so the warning
                // must keep clear of the wall even before it appears.
                foreach (var part in new[] { hud.content!, hud.warning!, game.Ui.ingamePanel!.SceneObject })
                {
                    var rect = part.GetComponent<RectTransform>()!.ScreenRect;
                    Assert.False(Overlap(rect, wall), $"{part.Name} at {rect} covers the wall's framed rows at {wall} ({width}x{height}, {percent} %, pushed {push})");
                }
            }
        }
    }
}
