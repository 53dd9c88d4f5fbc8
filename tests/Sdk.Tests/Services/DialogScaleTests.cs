/*
 * Checks that the consent and feedback dialogs stay usable at a UI scale of 2. Open builds one
 * dialog in a window of the given size, lets a second pass and returns whichever of its two panels
 * is active. The test then compares that card's rectangle with the window and with its own size at
 * scale 1, and finally casts a ray at the centre of each button.
 */
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk.Internal.Ads;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

/// <summary>The consent and feedback dialogs at the player's largest UI scale, in windows of every shape.</summary>
public sealed class DialogScaleTests
{
    public enum Dialog
    {
        Consent,
        Feedback,
    }

    private static (Runtime Runtime, SceneObject Card) Open(Dialog dialog, int width, int height)
    {
        // Size and scale are set before the dialog is built, so its first layout already uses
        // them.
        var runtime = new Runtime();
        runtime.Device.Screen.Width = width;
        runtime.Device.Screen.Height = height;
        runtime.Accessibility.UiScale = 2f;
        SceneObject root;
        SceneObject? wide;
        SceneObject? tall;
        if (dialog == Dialog.Consent)
        {
            root = GdprUiTemplate.Build(runtime, null);
            var ui = root.GetComponent<GdprUi>()!;
            ui.Initialize(null!);
            (wide, tall) = (ui.horizontalPanel, ui.verticalPanel);
        }
        else
        {
            root = FeedbackForm.Build(runtime);
            var ui = root.GetComponent<FeedbackUi>()!;
            ui.Initialize(null);
            (wide, tall) = (ui.horizontalPanel, ui.verticalPanel);
        }

        // A full second outlasts the feedback form's 0.4 s fade, during which presses are not
        // taken.
        runtime.TickSeconds(1.0);
        return (runtime, wide!.ActiveSelf ? wide : tall!);
    }

    [Theory]
    [InlineData(Dialog.Consent, 800, 600)]
    [InlineData(Dialog.Consent, 720, 1280)]
    [InlineData(Dialog.Consent, 1280, 720)]
    [InlineData(Dialog.Feedback, 800, 600)]
    [InlineData(Dialog.Feedback, 720, 1280)]
    [InlineData(Dialog.Feedback, 1280, 720)]
    public void At_200_percent_the_dialog_card_grows_as_far_as_the_window_holds_and_stays_whole(Dialog dialog, int width, int height)
    {
        var (runtime, card) = Open(dialog, width, height);
        var rect = card.GetComponent<RectTransform>()!;
        var shown = rect.ScreenRect;
        Assert.True(shown.X >= 0f && shown.Y >= 0f && shown.Right <= width && shown.Bottom <= height,
            $"the {dialog} card at {shown} leaves the {width}x{height} window");

        // Larger than at 100 % wherever the window has the room, and touching the margin where it has not.
        runtime.Accessibility.UiScale = 1f;
        var plain = rect.ScreenRect;
        // Growth means more than 5 % wider than at scale 1. Failing that, the card must nearly
        // fill one direction: in an 800x600 window, less than 80 left over in width or less than
        // 60 in height.
        Assert.True(shown.Width > plain.Width * 1.05f || width - shown.Width < 0.1f * width || height - shown.Height < 0.1f * height,
            $"the {dialog} card did not grow: {plain} at 100 %, {shown} at 200 %");

        // Every button on it is whole inside the window and is what a press at its centre reaches.
        var buttons = new List<Button>();
        card.GetComponentsInChildren(buttons);
        // The scale went down to 1 for the comparison, so it is raised again and laid out by hand,
        // as no frame runs before the rays are cast.
        runtime.Accessibility.UiScale = 2f;
        runtime.Ui.Layout();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(at.X >= 0f && at.Y >= 0f && at.Right <= width && at.Bottom <= height, $"{button.Name} at {at} is outside the window");
            var hit = runtime.Ui.Raycast(at.Center)?.SceneObject;
            var reaches = false;
            // The ray may hit a child of the button, such as its label, so the parents are
            // searched too. With no hit the loop does not run and the assertion fails.
            for (var o = hit; o is not null; o = o.Parent)
            {
                reaches |= o == button.SceneObject;
            }

            Assert.True(reaches, $"a press at the centre of {button.Name} does not reach it");
        }
    }
}
