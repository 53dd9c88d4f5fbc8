using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// The words that go with the tutorials: one line that says what to do while the guiding hand shows (kept
/// under the main menu, above the wall, by the menu's keeper), and the short tip that introduces sliding
/// blocks, just above the board. Neither takes a press, so the board under them stays playable.
/// </summary>
public static class TutorialTexts
{
    public const string Instruction = "Draw on the board to fill the gaps";

    public const string SlidingBlocksTip = "New: sliding blocks! Your cubes sweep them up and stack them in the wall";

    /// <summary>Where the lines sit: just above the board's far edge, below the main menu (fraction of the height from the bottom).</summary>
    public const float Height = 0.445f;

    public static void Build(TutorialManager tutorial, SceneObject canvas)
    {
        tutorial.instructionLine = Pill(canvas, "TutorialInstruction", Instruction, 760f, Color.FromHex(0x1B2A35, 0.86f));
        tutorial.slidingBlocksTip = Pill(canvas, "SlidingBlocksTip", SlidingBlocksTip, 1500f, Color.FromHex(0x12406E, 0.9f));
    }

    private static SceneObject Pill(SceneObject canvas, string name, string text, float width, Color color)
    {
        var rect = new SceneObject(canvas.Runtime, name, canvas).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, Height), new Vector2(width, 58f), Vector2.Zero, new Vector2(0.5f, 0.5f));

        // The long tip is wider than a narrow window at a large UI scale: it shrinks to stay whole.
        rect.ShrinkToFit = true;
        rect.FitMargin = GameSceneUi.DialogMargin;
        var back = rect.SceneObject.AddComponent<Image>();
        back.Color = color;
        back.CornerRadius = 29f;
        back.OutlineWidth = 3f;
        back.OutlineColor = Color.FromHex(0xFFFFFF, 0.55f);
        back.RaycastTarget = false;

        var label = new SceneObject(canvas.Runtime, "Text", rect.SceneObject).AddComponent<RectTransform>()
            .Stretch(24f, 0f, 24f, 0f).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 34f;
        label.Color = Color.White;
        label.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
