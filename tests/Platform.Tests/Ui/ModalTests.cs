/*
 * Checks that an open modal takes over input and drawing: presses outside it are swallowed, it
 * draws on top with a backdrop, the latest one opened is in charge, and a cancel press goes to it
 * first. Scene builds a board, a HUD button, a closed panel with a modal and a button placed after
 * it, and logs clicks by name. Tests open the panel with SetActive, send input, run frames and
 * read the log.
 */
using System.Numerics;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class ModalTests
{
    /// <summary>
    /// This point misses all the UI while the panel is closed: the panel ends at y 1100 and the
    /// last button starts at 1800.
    /// </summary>
    private static readonly Vector2 OnBoard = new(540f, 1500f);
    private static readonly Vector2 OnHud = new(60f, 60f);
    /// <summary>
    /// Child positions are relative to the panel, so its button spans x 240 + 100 = 340 to 740 and
    /// y 700 + 150 = 850 to 950.
    /// </summary>
    private static readonly Vector2 OnPanelButton = new(540f, 900f);

    /// <summary>Stands in for the board: it takes a press only when the UI did not.</summary>
    private sealed class Board : Component
    {
        public int Presses { get; private set; }

        protected override void OnUpdate()
        {
            // PointerOverUi has to be settled before components update in the same frame, or the
            // board would take presses meant for a button.
            if (Runtime.Input.Pointer.Began && !Runtime.Input.PointerOverUi)
            {
                Presses++;
            }
        }
    }

    private sealed class Scene
    {
        /// <summary>
        /// The last button is created after the panel, so by hierarchy order alone it would draw
        /// over it. The panel is closed before the first tick, so a scene starts with no modal
        /// open.
        /// </summary>
        public Scene()
        {
            (Runtime, Canvas) = UiFixture.Create();
            Board = new SceneObject(Runtime, "Board").AddComponent<Board>();
            Hud = UiFixture.Button(Canvas.SceneObject, "Pause", 0f, 0f, 120f, 120f);
            Panel = UiFixture.Box(Canvas.SceneObject, "Settings", 240f, 700f, 600f, 400f).SceneObject;
            Modal = Panel.AddComponent<Modal>();
            Panel.AddComponent<Image>();
            Close = UiFixture.Button(Panel, "Close", 100f, 150f, 400f, 100f);
            After = UiFixture.Button(Canvas.SceneObject, "Drawn after the panel", 0f, 1800f, 1080f, 120f);
            Hud.OnClick.AddListener(() => Log.Add("hud"));
            Close.OnClick.AddListener(() => Log.Add("close"));
            After.OnClick.AddListener(() => Log.Add("after"));
            Panel.SetActive(false);
            Runtime.Tick();
        }

        public Runtime Runtime { get; }

        public Canvas Canvas { get; }

        public Board Board { get; }

        public Button Hud { get; }

        public SceneObject Panel { get; }

        public Modal Modal { get; }

        public Button Close { get; }

        public Button After { get; }

        public List<string> Log { get; } = new();
    }

    /// <summary>
    /// With the panel closed, one of the three taps reaches the board, because the other two land
    /// on buttons. With it open, none of the three gets through.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "hud,after")]
    [InlineData(true, 0, "")]
    public void A_press_outside_an_open_modal_reaches_neither_the_board_nor_the_rest_of_the_ui(
        bool open, int boardPresses, string clicks)
    {
        var scene = new Scene();
        scene.Panel.SetActive(open);

        UiFixture.Tap(scene.Runtime, OnBoard);
        UiFixture.Tap(scene.Runtime, OnHud);
        UiFixture.Tap(scene.Runtime, new Vector2(540f, 1850f));

        Assert.Equal(boardPresses, scene.Board.Presses);
        Assert.Equal(clicks, string.Join(",", scene.Log));
    }

    [Fact]
    public void The_open_modal_s_own_buttons_still_take_presses()
    {
        var scene = new Scene();
        scene.Panel.SetActive(true);

        UiFixture.Tap(scene.Runtime, OnPanelButton);

        Assert.Equal(new[] { "close" }, scene.Log);
        Assert.Equal(0, scene.Board.Presses);
    }

    [Fact]
    public void The_modal_and_its_backdrop_draw_last_in_their_canvas_and_the_backdrop_fades_with_the_panel()
    {
        var scene = new Scene();
        scene.Panel.SetActive(true);
        var group = scene.Panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;

        // Layout builds the draw list directly, without a whole frame.
        scene.Runtime.Ui.Layout();

        var items = scene.Runtime.Ui.DrawItems;
        // -1 means not found, which the assertion after the loop turns into a readable failure
        // before the index is used.
        var backdropAt = -1;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic == scene.Modal.Backdrop)
            {
                backdropAt = i;
            }
        }

        Assert.True(backdropAt >= 0, "no backdrop was drawn");
        var backdrop = items[backdropAt];
        // The backdrop fills the whole canvas, not just the panel's rectangle.
        Assert.Equal(new UiRect(0f, 0f, 1080f, 1920f), backdrop.Rect);
        // The group sits on the panel, yet its alpha must also reach the backdrop.
        Assert.Equal(0.5f, backdrop.Alpha, 4);
        Assert.True(backdrop.Hittable);
        // The panel's own image follows the backdrop at once, and the loop below proves that no
        // graphic of the panel was drawn beneath it.
        Assert.Equal(scene.Panel, items[backdropAt + 1].Graphic.SceneObject);
        for (var i = 0; i < backdropAt; i++)
        {
            Assert.NotEqual(scene.Panel, items[i].Graphic.SceneObject);
        }

        // The panel's button comes last, even though another button follows the panel in the
        // hierarchy.
        Assert.Equal(scene.Close.SceneObject, items[^1].Graphic.SceneObject);
    }

    [Fact]
    public void Only_the_modal_opened_last_is_in_charge_and_the_one_below_takes_over_when_it_closes()
    {
        var scene = new Scene();
        // This second panel covers y 0 to 300, so the first panel's button at y 900 lies outside
        // it.
        var over = UiFixture.Box(scene.Canvas.SceneObject, "Confirm", 0f, 0f, 1080f, 300f).SceneObject;
        var overModal = over.AddComponent<Modal>();
        over.AddComponent<Image>();
        var yes = UiFixture.Button(over, "Yes", 0f, 0f, 300f, 300f);
        yes.OnClick.AddListener(() => scene.Log.Add("yes"));
        over.SetActive(false);

        scene.Panel.SetActive(true);
        // A frame runs between the two openings, so their order is clear to the UI.
        scene.Runtime.Tick();
        over.SetActive(true);
        // This tap must be swallowed: the log below has "close" once, from the tap made after the
        // upper panel closed.
        UiFixture.Tap(scene.Runtime, OnPanelButton);
        Assert.Same(overModal, scene.Runtime.Ui.TopModal);
        UiFixture.Tap(scene.Runtime, new Vector2(100f, 100f));

        over.SetActive(false);
        UiFixture.Tap(scene.Runtime, OnPanelButton);

        Assert.Equal(new[] { "yes", "close" }, scene.Log);
        Assert.Same(scene.Modal, scene.Runtime.Ui.TopModal);
        Assert.True(scene.Modal.IsTop);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_b_backs_out_of_the_modal_in_charge_and_nothing_later_in_the_frame_sees_it(bool gamepad)
    {
        var scene = new Scene();
        // The modal only reports the cancel; closing the panel is up to the listener.
        scene.Modal.OnCancel.AddListener(() => scene.Panel.SetActive(false));
        var laterSaw = 0;
        var watcher = new SceneObject(scene.Runtime, "Pause key").AddComponent<CancelWatcher>();
        scene.Panel.SetActive(true);
        scene.Runtime.Tick();

        Press(scene.Runtime, gamepad);
        scene.Runtime.Tick();
        // The watcher updates in the same frame in which the panel closed, so a cancel that was
        // not consumed would be counted here.
        laterSaw += watcher.Seen;

        Assert.False(scene.Panel.ActiveSelf);
        Assert.Null(scene.Runtime.Ui.TopModal);
        Assert.Equal(0, laterSaw);

        // With no panel open the same key is the game's to use.
        Press(scene.Runtime, gamepad);
        scene.Runtime.Tick();
        // The single count comes from the second press, which shows that the first was used up and
        // did not linger.
        Assert.Equal(1, watcher.Seen);
    }

    private static void Press(Runtime runtime, bool gamepad)
    {
        if (gamepad)
        {
            // Down and up are both sent before the tick, so a press shorter than a frame must
            // still register.
            runtime.Input.Gamepad.SetButton(GamepadButton.B, true);
            runtime.Input.Gamepad.SetButton(GamepadButton.B, false);
        }
        else
        {
            runtime.Input.TapKey(Key.Escape);
        }
    }

    private sealed class CancelWatcher : Component
    {
        public int Seen { get; private set; }

        protected override void OnUpdate()
        {
            if (Runtime.Input.WasCancelPressed)
            {
                Seen++;
            }
        }
    }
}
