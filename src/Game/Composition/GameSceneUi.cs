using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk.Internal.Services;

namespace Cubefront.Game.Composition;

/// <summary>Builds the game's panels on one landscape canvas and hands them to the panel manager.</summary>
public static class GameSceneUi
{
    internal static readonly Color PanelColor = Color.FromHex(0x15202E, 0.92f);
    internal static readonly Color ButtonColor = Color.FromHex(0x2F9BFF);
    internal static readonly Color GoColor = Color.FromHex(0x34C77B);
    internal static readonly Color WarnColor = Color.FromHex(0xF0544F);

    // The level-failed panel with the rewind offer between the reason and the restart button, and
    // without it: the restart button then sits a short gap below the reason.
    private const float LevelFailedOfferedHeight = 640f;
    private const float LevelFailedAloneHeight = 500f;

    /// <summary>The room, in canvas units, kept around a dialog that has to shrink to stay in the window.</summary>
    public const float DialogMargin = 16f;

    /// <summary>Builds every panel on a new canvas; returns the canvas, for the scene's other screen texts.</summary>
    public static SceneObject Build(UIManager ui)
    {
        var canvasObject = new SceneObject(ui.Runtime, "Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvasObject.AddComponent<RectTransform>();

        // The player's UI scale applies in full: the level display and the fever meter grow with it and
        // keep clear of each other (HudRoom), the dialogs grow up to what the window holds and then
        // shrink to stay whole, and the settings list scrolls.

        // Every panel sits in the safe area, which keeps clear of the ad banner at the bottom; only the
        // darkener covers the whole window.
        var safe = Rect(SafeAreaHandler.SafeAreaChildName, canvasObject).Stretch().SceneObject;
        canvasObject.AddComponent<SafeAreaHandler>();

        BuildHeader(ui, safe);
        BuildMainMenu(ui, safe);
        BuildIngame(ui, safe);
        var hud = PlayUi.BuildHud(safe);
        var room = hud.SceneObject.AddComponent<HudRoom>();
        room.card = hud.content!.GetComponent<RectTransform>();
        room.meter = ui.ingamePanel!.SceneObject.GetComponent<RectTransform>();
        SettingsUi.Build(ui, safe);
        BuildChapterUnlock(ui, safe);
        BuildLevelCompleted(ui, safe);
        BuildLevelFailed(ui, safe);
        PlayUi.BuildPause(safe);
        BuildDarkener(ui, canvasObject);
        return canvasObject;
    }

    private static void BuildHeader(UIManager ui, SceneObject canvas)
    {
        // Across the whole top edge however wide the window, with the title and the settings button at its ends.
        var header = Rect("Header", canvas).Place(new Vector2(0.5f, 1f), new Vector2(0f, 130f), Vector2.Zero);
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        ui.headerPanel = PanelAnimations.Slide(header.SceneObject, "OpenHeaderPanel", "CloseHeaderPanel", new Vector2(0f, 160f));

        // A dark strip under the title keeps it readable over a bright sky.
        var strip = header.SceneObject.AddComponent<Image>();
        strip.Color = PanelColor.WithAlpha(0.55f);
        strip.RaycastTarget = false;
        var settings = MakeButton(header.SceneObject, "SettingsButton", "Settings", ButtonColor,
            new Vector2(1f, 0.5f), new Vector2(260f, 90f), new Vector2(-40f, 0f), ui.OpenSettingsPanel);
        settings.Pivot = new Vector2(1f, 0.5f);
        var title = MakeLabel(header.SceneObject, "Title", "CUBEFRONT", 64f, Color.White);
        title.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(600f, 100f), new Vector2(50f, 0f), new Vector2(0f, 0.5f));
        title.Alignment = TextAnchor.MiddleLeft;
    }

    private static void BuildMainMenu(UIManager ui, SceneObject canvas)
    {
        // A slim card hung from the header (MenuRoom keeps it there and above the wall): the wall, the finish
        // line and the board below stay in view while the menu shows.
        var menuRect = Rect("MainMenu", canvas).Place(new Vector2(0.5f, 1f), new Vector2(1000f, 130f), Vector2.Zero, new Vector2(0.5f, 1f));
        var background = menuRect.SceneObject.AddComponent<Image>();
        background.Color = PanelColor;
        background.CornerRadius = 32f;
        ui.mainMenuPanel = PanelAnimations.Slide(menuRect.SceneObject, "OpenMainMenuPanel", "CloseMainMenuPanel", new Vector2(0f, 480f));

        var menu = new MainMenuPanel();
        menu.currentChapterImage = Picture(menuRect.SceneObject, "CurrentChapter", new Vector2(0f, 0.5f), new Vector2(112f, 112f), new Vector2(18f, 0f));
        menu.nextChapterImage = Picture(menuRect.SceneObject, "NextChapter", new Vector2(1f, 0.5f), new Vector2(112f, 112f), new Vector2(-18f, 0f));
        menu.nextChapterImage.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        menu.currentChapterImage.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        for (var i = 0; i < ChapterManager.LevelsPerRow; i++)
        {
            var mark = Rect("Mark" + i, menuRect.SceneObject).Place(new Vector2(0.5f, 0.5f), new Vector2(96f, 30f), new Vector2((i - 2) * 112f, 30f));
            var image = mark.SceneObject.AddComponent<Image>();
            image.CornerRadius = 15f;
            menu.chapterProgressIndicators.Add(image);
        }

        var hint = MakeLabel(menuRect.SceneObject, "Hint", "Touch the board to start", 48f, Color.White);
        hint.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 60f), new Vector2(0f, -26f));
        menuRect.SceneObject.AddComponent(menu);

        // The menu is a hint, not a wall: presses pass through to the board behind it.
        background.RaycastTarget = false;
        foreach (var mark in menu.chapterProgressIndicators)
        {
            mark.RaycastTarget = false;
        }

        menu.currentChapterImage.RaycastTarget = false;
        menu.nextChapterImage.RaycastTarget = false;
    }

    private static void BuildIngame(UIManager ui, SceneObject canvas)
    {
        // In the top-right corner, across from the level display: the top centre is where the wall's face and
        // the rows behind it stand, and a bar there would hide the gaps the player is aiming at.
        var rect = Rect("Ingame", canvas).Place(new Vector2(1f, 1f), FeverContent.MeterSize, FeverContent.MeterOffset);
        ui.ingamePanel = PanelAnimations.Slide(rect.SceneObject, "OpenIngamePanel", "CloseIngamePanel", new Vector2(0f, 260f));
        var back = rect.SceneObject.AddComponent<Image>();
        back.Color = PanelColor;
        back.CornerRadius = FeverContent.MeterSize.Y / 2f;
        back.RaycastTarget = false;
        var filler = Rect("FeverFiller", rect.SceneObject).Stretch(12f, 12f, 12f, 12f).SceneObject.AddComponent<Image>();
        filler.Type = ImageType.Filled;
        filler.Color = Color.FromHex(0xFFB13B);
        filler.CornerRadius = FeverContent.MeterSize.Y / 2f - 12f;
        filler.RaycastTarget = false;
        var label = MakeLabel(rect.SceneObject, "FeverLabel", "FEVER", 40f, Color.White);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        rect.SceneObject.AddComponent(FeverContent.BuildMeter(rect.SceneObject, filler));
    }

    private static void BuildChapterUnlock(UIManager ui, SceneObject canvas)
    {
        // Wider than the main menu under it, so none of the menu's chapter pictures shows beside it.
        var rect = Centered("ChapterUnlock", canvas, new Vector2(1180f, 760f));
        ui.chapterUnlockPanel = PanelAnimations.Pop(rect.SceneObject, "OpenChapterUnlockPanel", "CloseChapterUnlockPanel");
        PanelAnimations.MakeModal(rect.SceneObject, celebrates: true).OnCancel.AddListener(ui.CloseChapterUnlockPanel);
        var heading = MakeLabel(rect.SceneObject, "Heading", "New chapter!", 64f, Color.FromHex(0xFFD23F));
        heading.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(800f, 90f), new Vector2(0f, -70f));
        var picture = Picture(rect.SceneObject, "Picture", new Vector2(0.5f, 0.5f), new Vector2(440f, 330f), new Vector2(0f, 55f));
        var name = MakeLabel(rect.SceneObject, "ChapterName", "", 60f, Color.White);
        name.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(800f, 90f), new Vector2(0f, 178f));
        MakeButton(rect.SceneObject, "Close", "Continue", GoColor, new Vector2(0.5f, 0f), new Vector2(340f, 100f), new Vector2(0f, 80f), ui.CloseChapterUnlockPanel);
        rect.SceneObject.AddComponent(new ChapterUnlockPanel { chapterUnlockImage = picture, chapterTitleText = name });
    }

    private static void BuildLevelCompleted(UIManager ui, SceneObject canvas)
    {
        var rect = Centered("LevelCompleted", canvas, new Vector2(820f, 680f));
        ui.levelCompletedPanel = PanelAnimations.Pop(rect.SceneObject, "OpenLevelCompletePanel", "CloseLevelCompletePanel");
        PanelAnimations.MakeModal(rect.SceneObject, celebrates: true);
        var level = MakeLabel(rect.SceneObject, "LevelText", "Level", 84f, Color.White);
        level.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(760f, 120f), new Vector2(0f, -100f));
        var done = MakeLabel(rect.SceneObject, "Completed", "Completed!", 60f, GoColor);
        done.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(760f, 90f), new Vector2(0f, -200f));
        var time = MakeLabel(rect.SceneObject, "TimeText", "", 48f, Color.White);
        time.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -300f));
        var best = MakeLabel(rect.SceneObject, "BestText", "", 44f, Color.FromHex(0xFFD23F));
        best.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(760f, 66f), new Vector2(0f, -370f));
        MakeButton(rect.SceneObject, "Next", "Next", GoColor, new Vector2(0.5f, 0f), new Vector2(360f, 120f), new Vector2(0f, 90f), ui.NextLevelButton);
        rect.SceneObject.AddComponent(new LevelCompletedPanel { levelText = level, timeText = time, bestText = best });
    }

    private static void BuildLevelFailed(UIManager ui, SceneObject canvas)
    {
        var rect = Centered("LevelFailed", canvas, new Vector2(820f, LevelFailedOfferedHeight));
        ui.levelFailedPanel = PanelAnimations.Pop(rect.SceneObject, "OpenLevelFailedPanel", "CloseLevelFailedPanel");
        PanelAnimations.MakeModal(rect.SceneObject);
        var title = MakeLabel(rect.SceneObject, "Title", "Level failed", 80f, WarnColor);
        title.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(760f, 120f), new Vector2(0f, -110f));
        var reason = MakeLabel(rect.SceneObject, "Reason", "The wall reached the line", 44f, Color.FromHex(0xC9D3DE));
        reason.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -200f));
        rect.SceneObject.AddComponent(new LevelFailedPanel { closenessText = reason, titleText = title });

        var rewind = MakeButton(rect.SceneObject, "Rewind", "", ButtonColor, new Vector2(0.5f, 0.5f), new Vector2(520f, 120f), new Vector2(0f, -20f), ui.ReverseButton);
        ui.rewardedAdButton = rewind.SceneObject;
        ui.rewardedAdText = MakeLabel(rewind.SceneObject, "Watch", "Rewind (watch ad)", 52f, Color.White).SceneObject;
        ui.rewardedAdText.GetComponent<RectTransform>()!.Stretch();
        ui.loadingText = MakeLabel(rewind.SceneObject, "Loading", "Loading…", 52f, Color.White).SceneObject;
        ui.loadingText.GetComponent<RectTransform>()!.Stretch();
        ui.loadingText.SetActive(false);

        var restart = MakeButton(rect.SceneObject, "Restart", "Restart", GoColor, new Vector2(0.5f, 0f), new Vector2(360f, 110f), new Vector2(0f, 90f), ui.RestartLevelButton);
        ui.restartButton = restart.SceneObject;
        ui.restartButtonBackground = restart.SceneObject.GetComponent<Image>();
        rect.SceneObject.AddComponent(new LevelFailedLayout
        {
            panel = rect,
            rewindButton = ui.rewardedAdButton,
            offeredHeight = LevelFailedOfferedHeight,
            aloneHeight = LevelFailedAloneHeight,
        });
    }

    private static void BuildDarkener(UIManager ui, SceneObject canvas)
    {
        var rect = Rect("ScreenDarkener", canvas).Stretch();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.FromHex(0x05070B);
        var darkener = rect.SceneObject.AddComponent<ScreenDarkener>();
        ui.screenDarkener = PanelAnimations.Darkener(rect.SceneObject, darkener);
    }

    internal static RectTransform MakeButton(SceneObject parent, string name, string text, Color color, Vector2 anchor,
        Vector2 size, Vector2 position, Action onClick)
    {
        var rect = Rect(name, parent).Place(anchor, size, position, new Vector2(0.5f, 0.5f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 30f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        if (text.Length > 0)
        {
            MakeLabel(rect.SceneObject, "Label", text, 52f, Color.White).SceneObject.GetComponent<RectTransform>()!.Stretch();
        }

        return rect;
    }

    internal static RectTransform Centered(string name, SceneObject canvas, Vector2 size)
    {
        var rect = Rect(name, canvas).Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        rect.ShrinkToFit = true;
        rect.FitMargin = DialogMargin;
        var image = rect.SceneObject.AddComponent<Image>();

        // Opaque: a dialog stacked over another (settings over the pause panel) hides the one below.
        image.Color = PanelColor.WithAlpha(1f);
        image.CornerRadius = 44f;
        image.OutlineWidth = 4f;
        image.OutlineColor = Color.FromHex(0x3FA7F5, 0.8f);
        return rect;
    }

    internal static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = Rect(name, parent).Place(anchor, size, position, new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        return image;
    }

    internal static Label MakeLabel(SceneObject parent, string name, string text, float size, Color color)
    {
        var rect = Rect(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(700f, size * 1.5f), Vector2.Zero);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    internal static RectTransform Rect(string name, SceneObject parent) =>
        new SceneObject(parent.Runtime, name, parent).AddComponent<RectTransform>();
}
