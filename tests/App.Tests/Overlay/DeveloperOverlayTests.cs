/*
 * Runs the developer overlay in a headless runtime and steers it as a user would, through keys,
 * typed text and pointer presses. Attach builds the runtime, a scripted ads object and the
 * overlay; each test then feeds input, ticks so that the overlay handles it, and reads back
 * labels, the stored open flag, console lines or the actions the ads object recorded. Input has no
 * visible effect until a tick has run, so the ticks between steps matter.
 */
using System.Numerics;
using Cubefront.App.Overlay;
using Cubefront.Platform;
using Cubefront.Platform.Input;
using Cubefront.Platform.Services;
using Cubefront.Platform.Storage;

namespace Cubefront.App.Tests.Overlay;

/// <summary>The overlay in a headless runtime: F1, the pane keys, the pointer, memory and allocation.</summary>
[Collection(InProcessCollection.Name)]
public sealed class DeveloperOverlayTests
{
    /// <summary>
    /// One step of a sixtieth of a second, in seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The store goes to both the runtime and the model, so a test that passes its own can inspect
    /// what the overlay saved, or attach a second runtime to it as the next run. The screen size is
    /// set before the overlay is attached, because the pointer tests rely on fixed pixel positions.
    /// The closing tick lets the overlay run once before a test looks at it.
    /// </summary>
    private static (Runtime Runtime, DeveloperOverlay Overlay, FakeAds Ads) Attach(WatchedKeyValueStore? store = null)
    {
        store ??= new WatchedKeyValueStore(new MemoryKeyValueStore());
        var runtime = new Runtime(new RuntimeOptions { Store = store });
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        runtime.Scenes.Register("Empty", static _ => { });
        runtime.Scenes.LoadScene("Empty");
        var ads = new FakeAds(runtime);
        var log = new ServiceEventLog("firebase", null, runtime.WallClock, runtime.Console);
        var model = new OverlayModel(runtime, store, [new AnalyticsSource("Firebase", log)], () => ads, () => ads);
        var overlay = DeveloperOverlay.Attach(runtime, model);
        runtime.Tick(Frame);
        return (runtime, overlay, ads);
    }

    /// <summary>
    /// Toggles the overlay: the tap is only queued input, and the tick lets the overlay act on it
    /// before the caller asserts.
    /// </summary>
    private static void PressF1(Runtime runtime)
    {
        runtime.Input.TapKey(Key.F1);
        runtime.Tick(Frame);
    }

    [Fact]
    public void F1_opens_and_closes_the_overlay_and_the_choice_is_remembered_for_the_next_run()
    {
        var store = new WatchedKeyValueStore(new MemoryKeyValueStore());
        var (runtime, overlay, _) = Attach(store);
        Assert.False(overlay.IsOpen);
        Assert.DoesNotContain(runtime.Ui.DrawItems, item => item.Graphic.SceneObject.IsAlive && item.Graphic.Name == "Panel");

        PressF1(runtime);
        Assert.True(overlay.IsOpen);
        Assert.Equal(1, store.GetInt(OverlayModel.OpenKey));

        // A second runtime over the same store plays the next run. It finds 1 under the open key
        // and starts open without a key press.
        var (_, next, _) = Attach(store);
        Assert.True(next.IsOpen);
        PressF1(next.Runtime);
        Assert.False(next.IsOpen);
        // Closing writes 0 and does not remove the key, so a player's decision to close can be
        // told from never having chosen.
        Assert.Equal(0, store.GetInt(OverlayModel.OpenKey));
    }

    [Fact]
    public void A_debug_build_opens_the_overlay_once_its_configuration_is_known_without_changing_the_players_choice()
    {
        var store = new WatchedKeyValueStore(new MemoryKeyValueStore());
        var runtime = new Runtime(new RuntimeOptions { Store = store });
        runtime.Scenes.Register("Empty", static _ => { });
        runtime.Scenes.LoadScene("Empty");
        // Null means the configuration is not known yet. The model gets a lambda over this
        // variable, not its value, so the later assignment reaches it.
        bool? debug = null;
        var model = new OverlayModel(runtime, store, [], static () => null, static () => null, () => debug);
        var overlay = DeveloperOverlay.Attach(runtime, model);

        runtime.Tick(10);
        Assert.False(overlay.IsOpen);
        debug = true;
        runtime.Tick(Frame);
        Assert.True(overlay.IsOpen);
        // The build opened the overlay, not the player, so nothing may be stored; a key here would
        // carry the debug default into later runs as if it had been chosen.
        Assert.False(store.HasKey(OverlayModel.OpenKey));

        // Closed by hand, it stays closed: the build opens it at start only.
        PressF1(runtime);
        runtime.Tick(10);
        Assert.False(overlay.IsOpen);
    }

    /// <summary>
    /// The expected texts follow from what Attach sets up: no event was logged, so both counts are
    /// 0; the ads object has no failures, so the interstitial is idle; and it reports being inside
    /// the consent region.
    /// </summary>
    [Theory]
    [InlineData('1', OverlayPaneId.Analytics, "Firebase: 0 accepted, 0 refused")]
    [InlineData('2', OverlayPaneId.Ads, "Interstitial: idle")]
    [InlineData('3', OverlayPaneId.Consent, "Region answer of the network: inside the consent region")]
    [InlineData('4', OverlayPaneId.RemoteConfig, "Parameters (value, from):")]
    [InlineData('5', OverlayPaneId.Store, "stored keys")]
    [InlineData('6', OverlayPaneId.Frame, "Scene objects (scene and persistent): ")]
    public void A_number_key_picks_its_pane_and_the_labels_show_its_lines(char key, OverlayPaneId pane, string shown)
    {
        var (runtime, overlay, _) = Attach();
        PressF1(runtime);
        runtime.Input.Type(key);
        runtime.Tick(Frame);

        Assert.Equal(pane, overlay.Model.Selected);
        // Labels that are not in use stay in the list as inactive objects, so only active ones
        // count as shown.
        Assert.Contains(overlay.LineLabels, label => label.SceneObject.ActiveInHierarchy && label.Text.Contains(shown, StringComparison.Ordinal));
    }

    [Fact]
    public void Typing_in_the_store_filter_narrows_the_keys_and_closing_the_overlay_gives_the_keyboard_back()
    {
        var (runtime, overlay, _) = Attach();
        runtime.Store.SetInt("currentLevelId", 3);
        runtime.Store.SetInt("feverUseCount", 1);
        PressF1(runtime);
        runtime.Input.Type('5');
        runtime.Tick(Frame);
        var fields = new List<Cubefront.Platform.Ui.TextField>();
        overlay.SceneObject.GetComponentsInChildren(fields);
        var field = Assert.Single(fields);
        // The field takes typed text only once it has focus, which the press at its centre gives
        // it. Press and release fall on either side of a tick so that the overlay sees the pointer
        // go down.
        runtime.Input.PressPointer(field.SceneObject.GetComponent<Cubefront.Platform.Ui.RectTransform>()!.ScreenRect.Center);
        runtime.Tick(Frame);
        runtime.Input.ReleasePointer();
        runtime.Input.Type("fever");
        runtime.Tick(Frame);
        runtime.Tick(Frame);

        Assert.Equal("fever", overlay.Model.Store.Filter);
        Assert.Contains(overlay.LineLabels, l => l.SceneObject.ActiveInHierarchy && l.Text.StartsWith("feverUseCount", StringComparison.Ordinal));
        Assert.DoesNotContain(overlay.LineLabels, l => l.SceneObject.ActiveInHierarchy && l.Text.StartsWith("currentLevelId", StringComparison.Ordinal));

        PressF1(runtime);
        // If the hidden field kept the focus, key presses meant for the game would still go to the
        // filter.
        Assert.Null(runtime.Ui.FocusedField);
    }

    /// <summary>
    /// Thirty keys and the overlay's own: with the heading, 32 lines, which the compact panel shows twelve at a
    /// time. PgDn and PgUp (or the footer's buttons) turn the pages, and neither goes past the first or last.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PgDn_PgUp_and_the_footer_buttons_turn_the_pages_of_a_long_pane(bool byButton)
    {
        var (runtime, overlay, _) = Attach();
        for (var i = 0; i < 30; i++)
        {
            runtime.Store.SetInt("key" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), i);
        }

        PressF1(runtime);
        overlay.Select(OverlayPaneId.Store);
        runtime.Tick(Frame);
        var labels = new List<Cubefront.Platform.Ui.Label>();
        overlay.SceneObject.GetComponentsInChildren(labels);
        var caption = labels.Single(l => l.Name == "Page");
        // The space after the key ends the match at the whole key name, and inactive labels are
        // skipped because they are not on the current page.
        bool Shows(string key) =>
            overlay.LineLabels.Any(l => l.SceneObject.ActiveInHierarchy && l.Text.StartsWith(key + " ", StringComparison.Ordinal));

        // Turns one page in the direction of the sign of step; its size is ignored. The buttons
        // are looked up again on each call, and Single fails the test if the name is missing or
        // occurs twice.
        void Turn(int step)
        {
            if (byButton)
            {
                var buttons = new List<Cubefront.Platform.Ui.Button>();
                overlay.SceneObject.GetComponentsInChildren(buttons);
                var button = buttons.Single(b => b.Name == (step > 0 ? "Next page" : "Previous page"));
                runtime.Input.PressPointer(button.SceneObject.GetComponent<Cubefront.Platform.Ui.RectTransform>()!.ScreenRect.Center);
                runtime.Tick(Frame);
                runtime.Input.ReleasePointer();
            }
            else
            {
                runtime.Input.TapKey(step > 0 ? Key.PageDown : Key.PageUp);
            }

            runtime.Tick(Frame);
            runtime.Tick(Frame);
        }

        // The 32 lines split into 12, 12 and 8. Page one holds the heading, the overlay's own key
        // and key00 to key09; page two holds key10 to key21; page three holds key22 to key29.
        Assert.Equal("Page 1 of 3", caption.Text);
        Assert.True(Shows("key00") && Shows("key09"));
        Assert.False(Shows("key10"));
        Assert.Equal(DeveloperOverlay.LinePool, overlay.LineLabels.Count(l => l.SceneObject.ActiveInHierarchy));

        Turn(1);
        Assert.Equal("Page 2 of 3", caption.Text);
        Assert.True(Shows("key10") && Shows("key21"));
        Assert.False(Shows("key09") || Shows("key22"));

        // From page two the first turn reaches the last page and the second has nowhere to go.
        // Page counts from zero while the caption counts from one, so 2 goes with "Page 3 of 3".
        Turn(1);
        Turn(1);
        Assert.Equal(2, overlay.Page);
        Assert.Equal("Page 3 of 3", caption.Text);
        Assert.True(Shows("key22") && Shows("key29"));
        Assert.Equal(8, overlay.LineLabels.Count(l => l.SceneObject.ActiveInHierarchy));

        // Three turns back from index 2 give 1, 0 and again 0, which shows the stop at the first
        // page.
        Turn(-1);
        Turn(-1);
        Turn(-1);
        Assert.Equal("Page 1 of 3", caption.Text);
        Assert.True(Shows("key00"));

        // Each pane keeps its own page: another pane starts on its first.
        Turn(1);
        overlay.Select(OverlayPaneId.Analytics);
        runtime.Tick(Frame);
        Assert.Equal(0, overlay.Page);
        overlay.Select(OverlayPaneId.Store);
        runtime.Tick(Frame);
        Assert.Equal("Page 2 of 3", caption.Text);
    }

    [Fact]
    public void The_panel_takes_the_pointer_only_where_it_is_drawn()
    {
        var (runtime, overlay, _) = Attach();
        Assert.Null(runtime.Ui.Raycast(new Vector2(400f, 100f)));

        PressF1(runtime);
        // Raycast works on laid-out rectangles, so layout is run by hand after the panel appears.
        runtime.Ui.Layout();
        Assert.Equal("Panel", runtime.Ui.Raycast(new Vector2(400f, 100f))?.Name);

        // Beside the panel the press goes to the game.
        Assert.Null(runtime.Ui.Raycast(new Vector2(1100f, 360f)));
        Assert.True(overlay.IsOpen);
    }

    [Fact]
    public void The_players_ui_scale_leaves_the_panel_at_its_own_size()
    {
        var (runtime, _, _) = Attach();
        PressF1(runtime);
        runtime.Ui.Layout();
        Assert.Equal("Panel", runtime.Ui.Raycast(new Vector2(480f, 100f))?.Name);

        // Doubled, the 500-pixel panel would reach 1,000 pixels across; it keeps its size for the developer.
        runtime.Accessibility.UiScale = 2f;
        runtime.Tick(Frame);
        runtime.Ui.Layout();
        Assert.Equal("Panel", runtime.Ui.Raycast(new Vector2(480f, 100f))?.Name);
        // 700 lies between the panel's normal reach of about 500 pixels and the 1,000 it would
        // have when doubled, so a hit here would mean that the player's scale had leaked in.
        Assert.Null(runtime.Ui.Raycast(new Vector2(700f, 100f)));
    }

    /// <summary>
    /// The last column is what the ads object must have been asked. Expire cooldown is asked and
    /// answers false, hence the line saying that none was running. The level actions have null
    /// because the Empty scene has no level, so they end in a console line without reaching the
    /// ads.
    /// </summary>
    [Theory]
    [InlineData("Next ad load fails", "Overlay: the next ad load will fail.", "fail")]
    [InlineData("Next ad load succeeds", "Overlay: the next ad load will succeed.", "succeed")]
    [InlineData("Expire cooldown", "Overlay: no interstitial cooldown was running.", "expire")]
    [InlineData("Grant reward", "Overlay: pending reward granted.", "grant")]
    [InlineData("Open consent dialog", "Overlay: consent dialog opened.", "dialog")]
    [InlineData("Fill fever meter", "Overlay: the fever meter fills only while a level is played.", null)]
    [InlineData("Complete level", "Overlay: no level is being played.", null)]
    [InlineData("Fail level", "Overlay: no level is being played.", null)]
    [InlineData("Jump", "Overlay: jumping to a level needs the game scene.", null)]
    public void A_click_on_an_action_does_it_and_writes_one_console_line(string button, string line, string? asked)
    {
        var (runtime, overlay, ads) = Attach();
        PressF1(runtime);
        // Counted after F1, so whatever attaching or opening may have printed is left out and the
        // click alone must account for the one new line.
        var before = runtime.Console.Lines.Count;

        var buttons = new List<Cubefront.Platform.Ui.Button>();
        overlay.SceneObject.GetComponentsInChildren(buttons);
        var found = buttons.Single(b => b.Name == button);
        var at = found.SceneObject.GetComponent<Cubefront.Platform.Ui.RectTransform>()!.ScreenRect.Center;
        runtime.Input.PressPointer(at);
        runtime.Tick(Frame);
        runtime.Input.ReleasePointer();
        runtime.Tick(Frame);

        Assert.Equal(before + 1, runtime.Console.Lines.Count);
        Assert.Equal(line, runtime.Console.Lines[^1].Text);
        Assert.Equal(asked is null ? [] : new[] { asked }, ads.Asked);
    }

    [Fact]
    public void A_closed_overlay_takes_no_action_and_no_pointer()
    {
        var (runtime, overlay, ads) = Attach();
        var buttons = new List<Cubefront.Platform.Ui.Button>();
        // The buttons of a closed overlay are inactive, and the search would pass over them
        // without includeInactive. Their position is still needed, to press exactly where the
        // button would be.
        overlay.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        var fail = buttons.Single(b => b.Name == "Next ad load fails");
        var at = fail.SceneObject.GetComponent<Cubefront.Platform.Ui.RectTransform>()!.ScreenRect.Center;

        runtime.Input.PressPointer(at);
        runtime.Tick(Frame);
        // Checked while the pointer is still down, since the press is what a hidden panel might
        // wrongly claim.
        Assert.False(runtime.Input.PointerOverUi);
        runtime.Input.ReleasePointer();
        runtime.Tick(Frame);
        Assert.Empty(ads.Asked);
    }

    [Theory]
    [InlineData(OverlayPaneId.Analytics)]
    [InlineData(OverlayPaneId.Ads)]
    [InlineData(OverlayPaneId.Consent)]
    [InlineData(OverlayPaneId.RemoteConfig)]
    [InlineData(OverlayPaneId.Store)]
    [InlineData(OverlayPaneId.Frame)]
    public void An_open_pane_allocates_nothing_per_frame(OverlayPaneId pane)
    {
        var (runtime, overlay, ads) = Attach();
        // Gives the ads pane a failure streak and a retry wait to show, so its lines hold more
        // than the idle text.
        ads.FailInterstitial(3, 30);
        overlay.Select(pane);
        overlay.SetOpen(true);
        // Warm-up: what opening the pane and showing it for the first time allocates must happen
        // before the first reading.
        runtime.Tick(120);

        // The counter covers the calling thread alone, so it measures layout and ticks as run here
        // and would miss work done on another thread. The total must be exactly 0 over 300 frames,
        // so a single string or boxed value built in any one of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            runtime.Ui.Layout();
            runtime.Tick(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
