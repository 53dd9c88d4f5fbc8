/*
 * Builds dialog parts as scene objects and keeps no state between calls. Canvas makes the root;
 * Rect makes a child with a RectTransform, which Panel, Text and Button place from the parent's
 * centre before adding the visible component. KeepWhole prepares a card that already has its rect
 * and hands the margin to a BannerClearance, which adjusts it on each update.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Services;

/// <summary>The pieces the SDK's dialogs and toasts are built from, in the SDK's own look.</summary>
public static class DialogWidgets
{
    public static readonly Color Card = Color.FromHex(0xFFFFFF);
    public static readonly Color Ink = Color.FromHex(0x1E2433);
    public static readonly Color SoftInk = Color.FromHex(0x5B6478);
    public static readonly Color Primary = Color.FromHex(0x2F80ED);
    public static readonly Color Quiet = Color.FromHex(0xE8ECF3);

    /// <summary>A top-level canvas over everything the game draws.</summary>
    public static SceneObject Canvas(Runtime runtime, string name, SceneObject? parent, int sortOrder)
    {
        var root = new SceneObject(runtime, name, parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.SortOrder = sortOrder;
        return root;
    }

    /// <summary>A dialog's card shrinks, with all it holds, to stay whole in the window at any UI scale,
    /// clear of the ad banner.</summary>
    public static void KeepWhole(SceneObject card)
    {
        // The card needs a RectTransform already, or the next line throws. It also belongs below a
        // Canvas: BannerClearance searches the parents for one and leaves the margin alone until
        // it finds it.
        var rect = card.GetComponent<RectTransform>()!;
        rect.ShrinkToFit = true;
        var clearance = card.AddComponent<BannerClearance>();
        // Gives the card its 16 units before the first Fit adds the banner: an offset of 90 at
        // canvas scale 0.5 then makes 16 + 180 = 196.
        rect.FitMargin = clearance.margin;
    }

    public static RectTransform Rect(Runtime runtime, string name, SceneObject parent) =>
        new SceneObject(runtime, name, parent).AddComponent<RectTransform>();

    public static Image Panel(Runtime runtime, string name, SceneObject parent, Vector2 size, Color color, float radius)
    {
        var image = Rect(runtime, name, parent).Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero).SceneObject
            .AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Label Text(
        Runtime runtime, string name, SceneObject parent, string text, float size, Color color, Vector2 boxSize,
        Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(runtime, name, parent).Place(new Vector2(0.5f, 0.5f), boxSize, position).SceneObject
            .AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.WordWrap = true;
        // Text takes no pointer hits, so a press on a button's caption is left to the button's
        // image.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(
        Runtime runtime, string name, SceneObject parent, string text, Vector2 size, Vector2 position, bool primary,
        Action onClick)
    {
        var rect = Rect(runtime, name, parent).Place(new Vector2(0.5f, 0.5f), size, position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = primary ? Primary : Quiet;
        image.CornerRadius = size.Y / 2f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var label = Text(runtime, "Label", rect.SceneObject, text, 40f, primary ? Color.White : Ink, size, Vector2.Zero);
        label.WordWrap = false;
        // Replaces the centred box Text has just placed, so the caption follows the button's rect.
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return button;
    }
}
