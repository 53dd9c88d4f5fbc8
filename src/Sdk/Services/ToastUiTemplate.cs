/*
 * Builds the toast's scene objects in code: a canvas root that carries a ToastUi, and two inactive
 * pills under it, one with empty text to be filled in and one with the fixed no-internet text.
 * Create wraps Build in a template, and Build calls Pill once per form and stores the results in
 * the ToastUi's fields. ToastUi later switches one pill on and fades its group.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Services;

/// <summary>The toast as this build ships it: a dark pill low on the screen, above the banner.</summary>
public static class ToastUiTemplate
{
    public const string NoInternetText = "No internet connection. Check your connection and try again.";

    public static Template Create(Runtime runtime) => new("ToastUi", parent => Build(runtime, parent));

    public static SceneObject Build(Runtime runtime, SceneObject? parent)
    {
        var root = DialogWidgets.Canvas(runtime, "ToastUi", parent, 950);
        var ui = root.AddComponent<ToastUi>();
        (ui.defaultToastCanvasGroup, ui.defaultToastMessageText) = Pill(runtime, root, "DefaultToast", "", false);
        (ui.internetToastCanvasGroup, _) = Pill(runtime, root, "InternetToast", NoInternetText, true);
        return root;
    }

    private static (CanvasGroup Group, Label Text) Pill(
        Runtime runtime, SceneObject root, string name, string text, bool warning)
    {
        var rect = DialogWidgets.Rect(runtime, name, root)
            .Place(new Vector2(0.5f, 0f), new Vector2(1100f, 120f), new Vector2(0f, 230f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        // The group takes no input and lets raycasts pass, so a fading toast does not hold up the
        // screen under it.
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var back = rect.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.09f, 0.11f, 0.16f, 0.92f);
        // Half of the 120 in the pill's size, which makes its ends fully round.
        back.CornerRadius = 60f;
        back.RaycastTarget = false;
        if (warning)
        {
            back.OutlineWidth = 4f;
            back.OutlineColor = Color.FromHex(0xFF8A3D);
        }

        var label = DialogWidgets.Text(runtime, "Message", rect.SceneObject, text, 38f, Color.White,
            new Vector2(1020f, 110f), Vector2.Zero);
        // Both pills start hidden; ToastUi activates the one its Initialize method picks.
        rect.SceneObject.SetActive(false);
        return (group, label);
    }
}
