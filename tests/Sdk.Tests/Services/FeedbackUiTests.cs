/*
 * Drives the feedback form through simulated pointer and keyboard input and checks what the
 * player, the listener, the store and the endpoint each see. Form launches a harness with the real
 * HTTP manager and form templates; its Open, Click, Type and Escape each run the frames that their
 * input needs. Listener records the callbacks as text, so one comparison covers their content,
 * order and count. Tests that need an answer run a loopback endpoint and tick until no request is
 * running.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Ui;
using Cubefront.Sdk.Tests.Fakes;
using Cubefront.Tests;
using LumenSdk;
using LumenSdk.Api;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class FeedbackUiTests
{
    /// <summary>Frames of the 0.4 s fade at 60 frames per second, and one more.</summary>
    private const int FadeFrames = 25;

    private sealed class Listener : IFeedback
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Read at the moment of the callback, so the recorded line shows whether the request was
        /// already under way when the listener was told.
        /// </summary>
        public Func<int>? Running { get; set; }

        public void OnFeedbackSent(string text) => Calls.Add($"sent {text} while {Running?.Invoke()} running");

        public void OnFeedbackNotSent() => Calls.Add("not sent");
    }

    /// <summary>
    /// Owns its harness, so a test has to dispose one form before it makes the next.
    /// </summary>
    private sealed class Form : IDisposable
    {
        public Form(string? baseUrl = null, IKeyValueStore? store = null, ScreenInfo? screen = null)
        {
            Harness = new SdkHarness(config => config.feedbackBaseUrl = baseUrl ?? "", store, screen: screen);
            Facade = LumenTemplates.CreateFacade(Harness.Runtime);
            Facade.HttpManagerTemplate = HttpManager.Template(Harness.Runtime);
            Facade.FeedbackUiTemplate = FeedbackForm.Template(Harness.Runtime);
            // The templates are assigned before these frames run, because the HTTP manager is
            // looked up straight afterwards and has to exist by then.
            Harness.Runtime.Tick(2);
            Manager = Harness.Runtime.FindComponent<HttpManager>()!;
            Listener.Running = () => Manager.RunningRequests;
        }

        public SdkHarness Harness { get; }

        public Runtime Runtime => Harness.Runtime;

        public Lumen Facade { get; }

        public HttpManager Manager { get; }

        public Listener Listener { get; } = new();

        /// <summary>
        /// Searches the scene on each read, so it turns null once the form has gone; keep the
        /// result of Open to inspect a form that is closing.
        /// </summary>
        public FeedbackUi? Ui => Runtime.FindComponent<FeedbackUi>();

        /// <summary>
        /// With fadeIn false only one frame runs, which leaves the form still fading in and not yet
        /// open to presses. The component is looked up before any tick, so the form has to exist as
        /// soon as the facade call returns.
        /// </summary>
        public FeedbackUi Open(bool fadeIn = true)
        {
            Facade.OpenFeedbackUi(Listener);
            var ui = Ui ?? throw new InvalidOperationException("The form did not open.");
            Runtime.Tick(fadeIn ? FadeFrames : 1);
            return ui;
        }

        /// <summary>
        /// Press and release fall in separate frames, so a click costs two frames of any fade in
        /// progress.
        /// </summary>
        public void Click(Component target)
        {
            var point = UiLayout.FrameOf(target.SceneObject).ToScreen().Center;
            Runtime.Input.PressPointer(point);
            Runtime.Tick();
            Runtime.Input.ReleasePointer();
            Runtime.Tick();
        }

        /// <summary>
        /// Nothing is clicked first: the text goes to whatever holds the keyboard focus, so these
        /// tests also rely on the open form having focused its field.
        /// </summary>
        public void Type(string text)
        {
            Runtime.Input.Type(text);
            Runtime.Tick();
        }

        public void Escape()
        {
            Runtime.Input.TapKey(Key.Escape);
            Runtime.Tick();
        }

        public void Dispose() => Harness.Dispose();
    }

    private static List<Button> Buttons(SceneObject panel)
    {
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons);
        return buttons;
    }

    /// <summary>
    /// Opening alone already stores FeedbackNotSent, which is why a run that ends without an answer
    /// still uses up the one chance. The first form is disposed before the second launch, and the
    /// two share only the store.
    /// </summary>
    [Fact]
    public void The_form_opens_only_on_a_fresh_install_even_after_a_run_closed_while_it_was_open()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new Form(store: store))
        {
            Assert.Equal(FeedbackStatus.FeedbackIgnored, LumenUtilities.GetFeedbackStatus(first.Runtime));
            first.Open(fadeIn: false);
            Assert.Equal(FeedbackStatus.FeedbackNotSent, LumenUtilities.GetFeedbackStatus(first.Runtime));
        }

        using var next = new Form(store: store);
        next.Facade.OpenFeedbackUi(next.Listener);
        next.Runtime.Tick();

        Assert.Null(next.Ui);
    }

    /// <summary>
    /// The counter counts UTF-16 units, so "ab" and one emoji make 2 + 2 = 4. A single space is
    /// enough to wake the button.
    /// </summary>
    [Theory]
    [InlineData("", "0/150", false)]
    [InlineData("twelve chars", "12/150", true)]
    [InlineData(" ", "1/150", true)]
    [InlineData("ab\U0001F600", "4/150", true)]
    [InlineData("שלום", "4/150", true)]
    public void Typing_in_the_field_moves_the_counter_and_wakes_the_send_button(string typed, string counter, bool active)
    {
        using var form = new Form();
        var ui = form.Open();

        form.Type(typed);

        Assert.Equal(typed, ui.horizontalInputField!.Text);
        Assert.Equal(counter, ui.horizontalCharacterLimitText!.Text);
        Assert.Equal(active, ui.horizontalSendButton!.IsInteractable());
        Assert.Equal(active ? ui.activeSendButtonColor : ui.inactiveSendButtonColor,
            ui.horizontalSendButton.TargetGraphic!.Color);
    }

    [Fact]
    public void The_field_stops_at_its_limit()
    {
        using var form = new Form();
        var ui = form.Open();

        form.Type(new string('a', 200));

        Assert.Equal(150, ui.horizontalInputField!.Text.Length);
        Assert.Equal("150/150", ui.horizontalCharacterLimitText!.Text);
    }

    /// <summary>
    /// The text holds characters that would break a query if sent unescaped. The listener hears of
    /// it while one request is still running, so its callback does not mean that the endpoint has
    /// answered.
    /// </summary>
    [Fact]
    public void Send_tells_the_listener_the_exact_text_before_the_request_ends_and_the_text_arrives_whole()
    {
        using var endpoint = new LoopbackEndpoint();
        using var form = new Form(endpoint.BaseUrl);
        var ui = form.Open();
        form.Type("a & b = 100% #1");

        form.Click(ui.horizontalSendButton!);

        Assert.Equal(["sent a & b = 100% #1 while 1 running"], form.Listener.Calls);
        Assert.Equal(FeedbackStatus.FeedbackSent, LumenUtilities.GetFeedbackStatus(form.Runtime));
        NetworkWait.Until(form.Runtime, () => form.Manager.RunningRequests == 0, "the answer");
        // Index 4 is the message, the last of the five query keys.
        Assert.Equal(("message", "a & b = 100% #1"), Assert.Single(endpoint.Requests).Query()[4]);
        form.Runtime.Tick(FadeFrames);
        Assert.Null(form.Ui);
    }

    /// <summary>
    /// The second press arrives while the form is closing and must add no further call. The object
    /// lives on until the fade has run out.
    /// </summary>
    [Fact]
    public void Escape_twice_answers_not_sent_once_and_the_form_fades_away()
    {
        using var form = new Form();
        var ui = form.Open();

        form.Escape();
        form.Escape();

        Assert.Equal(["not sent"], form.Listener.Calls);
        Assert.Equal(FeedbackStatus.FeedbackNotSent, LumenUtilities.GetFeedbackStatus(form.Runtime));
        Assert.True(ui.IsClosing);
        form.Runtime.Tick(FadeFrames);
        Assert.False(ui.IsAlive);
    }

    /// <summary>
    /// The first answer wins: a later one must not change the stored status, call the listener
    /// again or send a second request.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("send")]
    [InlineData("close")]
    public void A_form_takes_one_answer_whatever_is_pressed_while_it_fades(string second)
    {
        using var endpoint = new LoopbackEndpoint();
        using var form = new Form(endpoint.BaseUrl);
        var ui = form.Open();
        form.Type("hello");
        form.Click(ui.horizontalSendButton!);

        switch (second)
        {
            case "escape":
                form.Escape();
                break;
            case "send":
                // This case and the next call the handlers directly, so the refusal has to come
                // from the form itself and not from buttons that no longer take input.
                ui.SendButton();
                break;
            default:
                ui.ExitButton();
                break;
        }

        NetworkWait.Until(form.Runtime, () => form.Manager.RunningRequests == 0, "the answer");
        Assert.Equal(["sent hello while 1 running"], form.Listener.Calls);
        Assert.Equal(FeedbackStatus.FeedbackSent, LumenUtilities.GetFeedbackStatus(form.Runtime));
        Assert.Single(endpoint.Requests);
    }

    /// <summary>
    /// The first click ends about three frames into a fade of 24, so it is ignored; the same click
    /// after the fade counts.
    /// </summary>
    [Fact]
    public void Nothing_can_be_pressed_while_the_form_fades_in_and_the_close_button_answers_not_sent()
    {
        using var form = new Form();
        var ui = form.Open(fadeIn: false);
        // Single throws unless exactly one button in the panel bears this name.
        var close = Buttons(ui.horizontalPanel!).Single(b => b.SceneObject.Name == "Close");

        form.Click(close);
        Assert.Empty(form.Listener.Calls);

        form.Runtime.Tick(FadeFrames);
        form.Click(close);

        Assert.Equal(["not sent"], form.Listener.Calls);
        Assert.Equal(FeedbackStatus.FeedbackNotSent, LumenUtilities.GetFeedbackStatus(form.Runtime));
    }

    /// <summary>
    /// The wide panel belongs to windows wider than they are high. Each rectangle under the shown
    /// panel is checked, not just the outer card, and touching the window's edge is allowed.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(720, 1280, false)]
    [InlineData(1080, 1920, false)]
    public void The_layout_follows_the_window_and_fits_on_it(int width, int height, bool landscape)
    {
        using var form = new Form(screen: new ScreenInfo { Width = width, Height = height });
        var ui = form.Open();

        Assert.Equal(landscape, ui.horizontalPanel!.ActiveSelf);
        Assert.Equal(!landscape, ui.verticalPanel!.ActiveSelf);
        var screen = new UiRect(0f, 0f, width, height);
        var panel = landscape ? ui.horizontalPanel : ui.verticalPanel;
        var rects = new List<RectTransform>();
        panel.GetComponentsInChildren(rects);
        Assert.NotEmpty(rects);
        foreach (var rect in rects)
        {
            var r = rect.ScreenRect;
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.Right <= screen.Right && r.Bottom <= screen.Bottom,
                $"{rect.SceneObject.Name} at {r} is off the {width} x {height} screen.");
        }
    }

    /// <summary>
    /// One frame after the size changes, the upright panel is showing with the text carried over
    /// and the focus in its field, so the typed "!" makes 7 + 1 = 8 characters.
    /// </summary>
    [Fact]
    public void Turning_the_window_while_the_form_is_open_moves_the_text_to_the_other_layout()
    {
        using var endpoint = new LoopbackEndpoint();
        using var form = new Form(endpoint.BaseUrl);
        var ui = form.Open();
        form.Type("keep me");

        form.Runtime.Device.Screen.Width = 720;
        form.Runtime.Device.Screen.Height = 1280;
        form.Runtime.Tick();
        form.Type("!");

        Assert.True(ui.verticalPanel!.ActiveSelf);
        Assert.False(ui.horizontalPanel!.ActiveSelf);
        Assert.Equal("keep me!", ui.verticalInputField!.Text);
        Assert.Equal("8/150", ui.verticalCharacterLimitText!.Text);
        form.Click(ui.verticalSendButton!);
        Assert.Equal(["sent keep me! while 1 running"], form.Listener.Calls);
    }

    /// <summary>
    /// Calls the facade itself because Open passes a listener. No base URL is given either, yet the
    /// status becomes FeedbackSent: it records the player's answer, not a delivery.
    /// </summary>
    [Fact]
    public void The_form_works_without_a_listener()
    {
        using var form = new Form();
        form.Facade.OpenFeedbackUi(null);
        form.Runtime.Tick(FadeFrames);
        var ui = form.Ui!;
        form.Type("no one listens");

        form.Click(ui.horizontalSendButton!);
        form.Runtime.Tick(FadeFrames);

        Assert.False(ui.IsAlive);
        Assert.Equal(FeedbackStatus.FeedbackSent, LumenUtilities.GetFeedbackStatus(form.Runtime));
    }
}
