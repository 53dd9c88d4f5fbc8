/*
 * Builds two pieces of UI in code under the given canvas and hands each back through its
 * controlling component, whose public fields are filled with the objects it will drive. In both,
 * the controller sits on a different object from the visuals it shows and hides, so those can
 * start inactive while the controller's own object stays active. The level display takes no
 * pointer input, while the pause panel gets its open and close states and its modal backdrop from
 * PanelAnimations. Private helpers give the labels and the buttons their shared layout and style.
 */
using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// The parts of the game's canvas seen while a level is played: the level display in the top-left
/// corner (clear of the fever meter at the top centre and of the banner strip at the bottom) and the
/// pause panel.
/// </summary>
public static class PlayUi
{
    /// <summary>
    /// Doubles as a marker: PauseButton outlines a button whose colour equals this one.
    /// </summary>
    private static readonly Color QuietButton = Color.FromHex(0x2A3A52);
    private static readonly Color BarBack = Color.FromHex(0x0B121C, 0.9f);

    public static LevelHud BuildHud(SceneObject canvas)
    {
        var root = GameSceneUi.Rect("LevelHud", canvas).Stretch().SceneObject;
        var hud = root.AddComponent<LevelHud>();
        var box = GameSceneUi.Rect("Content", root)
            .Place(new Vector2(0f, 1f), new Vector2(300f, 156f), new Vector2(36f, -30f), new Vector2(0f, 1f));
        // Only this box is switched off at the end; the stretched root carrying the LevelHud stays
        // active.
        hud.content = box.SceneObject;
        var back = box.SceneObject.AddComponent<Image>();
        back.Color = GameSceneUi.PanelColor.WithAlpha(0.8f);
        back.CornerRadius = 28f;
        // Raycasts are off on each image and label built here, so a press over the display reaches
        // what lies behind it.
        back.RaycastTarget = false;

        hud.levelText = HudLabel(box.SceneObject, "Level", 50f, Color.White, 0f, 64f);
        hud.rowsText = HudLabel(box.SceneObject, "RowsLeft", 34f, Color.FromHex(0xC9D3DE), -62f, 44f);

        var bar = GameSceneUi.Rect("Progress", box.SceneObject)
            .Place(new Vector2(0.5f, 0f), new Vector2(252f, 18f), new Vector2(0f, 22f), new Vector2(0.5f, 0f));
        var barBack = bar.SceneObject.AddComponent<Image>();
        barBack.Color = BarBack;
        barBack.CornerRadius = 9f;
        barBack.RaycastTarget = false;
        var fill = GameSceneUi.Rect("Fill", bar.SceneObject).Stretch().SceneObject.AddComponent<Image>();
        // FillAmount only shows on a Filled image; at 0 the bar starts empty.
        fill.Type = ImageType.Filled;
        fill.Color = GameSceneUi.GoColor;
        fill.CornerRadius = 9f;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        hud.progressFill = fill;

        // A child of the box, so it hides with it, yet placed outside: its top edge hangs 14 units
        // below the box's bottom edge.
        var warning = GameSceneUi.Rect("Warning", box.SceneObject)
            .Place(new Vector2(0f, 0f), new Vector2(300f, 62f), new Vector2(0f, -14f), new Vector2(0f, 1f));
        var warningBack = warning.SceneObject.AddComponent<Image>();
        warningBack.Color = Color.FromHex(0x7A1512, 0.92f);
        warningBack.CornerRadius = 24f;
        warningBack.RaycastTarget = false;
        var warningText = GameSceneUi.MakeLabel(warning.SceneObject, "Text", "Wall near the line!", 32f, Color.FromHex(0xFFD7D2));
        warningText.SceneObject.GetComponent<RectTransform>()!.Stretch();
        warningText.RaycastTarget = false;
        hud.warning = warning.SceneObject;
        hud.warningText = warningText;
        warning.SceneObject.SetActive(false);
        box.SceneObject.SetActive(false);
        return hud;
    }

    public static PauseMenu BuildPause(SceneObject canvas)
    {
        var rect = GameSceneUi.Centered("Pause", canvas, new Vector2(760f, 760f));
        var panel = rect.SceneObject;
        var menu = new SceneObject(canvas.Runtime, "PauseMenu", canvas).AddComponent<PauseMenu>();
        // The open and close states look up the Modal each time they play and skip it silently if
        // absent, so without the next call the panel would still pop up, but with no backdrop.
        menu.pausePanel = PanelAnimations.Pop(panel, PauseMenu.OpenAnimation, PauseMenu.CloseAnimation);
        menu.pauseModal = PanelAnimations.MakeModal(panel);
        var title = GameSceneUi.MakeLabel(panel, "Title", "Paused", 80f, Color.White);
        title.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -64f));
        // Centres step down by 125 and buttons are 110 high, leaving gaps of 15: Resume spans 195
        // to 85, Restart 70 to -40.
        menu.resumeButton = PauseButton(panel, "Resume", 140f, GameSceneUi.GoColor);
        menu.restartButton = PauseButton(panel, "Restart", 15f, QuietButton);
        menu.settingsButton = PauseButton(panel, "Settings", -110f, QuietButton);
        menu.mainMenuButton = PauseButton(panel, "Main menu", -235f, QuietButton);
        panel.SetActive(false);
        return menu;
    }

    private static Button PauseButton(SceneObject panel, string text, float y, Color color)
    {
        // The menu wires the actions itself, so the buttons start with none.
        var rect = GameSceneUi.MakeButton(panel, text, text, color, new Vector2(0.5f, 0.5f), new Vector2(520f, 110f),
            new Vector2(0f, y), static () => { });
        // Relies on MakeButton putting the Image and the Button on the very object whose rect it
        // returns.
        var image = rect.SceneObject.GetComponent<Image>()!;
        // Half the height of 110, which makes the ends fully round.
        image.CornerRadius = 55f;
        if (color == QuietButton)
        {
            image.OutlineWidth = 3f;
            image.OutlineColor = Color.FromHex(0x5A6A90);
        }

        return rect.SceneObject.GetComponent<Button>()!;
    }

    private static Label HudLabel(SceneObject box, string name, float size, Color color, float top, float height)
    {
        // Text starts empty; top is measured from 12 units below the box's top edge, so -62 with
        // height 44 covers 74 to 118 units down.
        var label = GameSceneUi.MakeLabel(box, name, "", size, color);
        label.SceneObject.GetComponent<RectTransform>()!
            .Place(new Vector2(0f, 1f), new Vector2(260f, height), new Vector2(24f, top - 12f), new Vector2(0f, 1f));
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        return label;
    }
}
