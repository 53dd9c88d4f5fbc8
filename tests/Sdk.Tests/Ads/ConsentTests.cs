/*
 * Runs the ad consent flow through AdsRig, from the region the scripted MAX client reports to the
 * placements being set up. On the network's start the manager tells the client a consent value,
 * then either opens a GdprUi dialog or sets the placements up after a short delay. An open dialog
 * holds the placements back until it is answered or closed. The tests read the outcome from the
 * client's call list, the key-value store and the runtime's live components. Time moves only when
 * a test ticks the runtime, so a start-up condition such as a stored answer has to be in place
 * before StartNetwork.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Services.Max;
using Cubefront.Platform.Ui;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Api;
using LumenSdk.Internal.Ads;

namespace Cubefront.Sdk.Tests.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// A stored answer wins over the region: a refusal gives "consent False" even where the dialog
    /// does not apply. Without one, only Applies gives False, and Undetermined behaves like
    /// DoesNotApply. The dialog opens in the single row that has Applies, a game that allows it and
    /// no stored answer, and that row is also the only one whose placements are still waiting.
    /// </summary>
    public static TheoryData<MaxConsentDialogState, bool, GdprStatus?, string, string?, bool, bool> StartUps => new()
    {
        // region, game allows the dialog, stored answer → consent told, "GdprShownBeforePlaying", dialog, placements
        { MaxConsentDialogState.Applies, false, null, "consent False", "0", false, true },
        { MaxConsentDialogState.Applies, true, null, "consent False", "1", true, false },
        { MaxConsentDialogState.DoesNotApply, false, null, "consent True", null, false, true },
        { MaxConsentDialogState.DoesNotApply, true, null, "consent True", null, false, true },
        { MaxConsentDialogState.Applies, true, GdprStatus.ConsentRefused, "consent False", null, false, true },
        { MaxConsentDialogState.Applies, false, GdprStatus.ConsentGranted, "consent True", null, false, true },
        { MaxConsentDialogState.DoesNotApply, false, GdprStatus.ConsentRefused, "consent False", null, false, true },
        { MaxConsentDialogState.Undetermined, true, null, "consent True", null, false, true },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void The_network_is_told_the_consent_that_holds_at_start(
        MaxConsentDialogState region, bool gameAllows, GdprStatus? stored, string told, string? shownBeforePlaying,
        bool dialog, bool placements)
    {
        // The network is held back so that the stored answer can be written first. Analytics is on
        // because the shown-before-playing event is read from the services' call log.
        using var rig = new AdsRig(startNetwork: false, game: new FakeGameManager { GdprCanBeOpened = gameAllows },
            analytics: true);
        // A null row leaves the key absent, which is the state of a player who was never asked.
        if (stored is { } answer)
        {
            rig.H.Store.SetInt(LumenConstants.GdprStatusKey, (int)answer);
        }

        rig.H.Calls.Clear();
        rig.StartNetwork(region);

        // Index 1 pins the order as well as the value: consent is the second call the client
        // receives. The count below rules out a later call that changes it.
        Assert.Equal(told, rig.Max.Calls[1]);
        Assert.Equal(1, rig.Max.Calls.Count(c => c.StartsWith("consent")));
        var events = rig.H.Calls.Calls.Where(c => c.Contains("GdprShownBeforePlaying")).ToList();
        if (shownBeforePlaying is null)
        {
            Assert.Empty(events);
        }
        else
        {
            // Dropping each "f" lets a float written as "=1f" match "=1".
            Assert.Contains("=" + shownBeforePlaying, Assert.Single(events).Replace("f", ""));
        }

        Assert.Equal(dialog, rig.H.Runtime.Components.OfType<GdprUi>().Any());
        Assert.Equal(placements, rig.Manager.isPlacementInitialized);
    }

    /// <summary>
    /// Both ways of answering must end the same: the grant and refuse buttons decide by themselves,
    /// while the accept button takes its answer from the check box. Accepting with the box off
    /// therefore counts as a refusal and stores ConsentRefused.
    /// </summary>
    [Theory]
    [InlineData("grant", true, GdprStatus.ConsentGranted, "1")]
    [InlineData("refuse", false, GdprStatus.ConsentRefused, "0")]
    [InlineData("accept-on", true, GdprStatus.ConsentGranted, "1")]
    [InlineData("accept-off", false, GdprStatus.ConsentRefused, "0")]
    public void An_answer_is_told_stored_logged_and_sets_the_placements_up_half_a_second_later(
        string press, bool consent, GdprStatus stored, string logged)
    {
        using var rig = new AdsRig(startNetwork: false, game: new FakeGameManager { GdprCanBeOpened = true },
            analytics: true);
        rig.StartNetwork(MaxConsentDialogState.Applies);
        rig.Tick(10);
        var dialog = rig.H.Runtime.Components.OfType<GdprUi>().Single();
        // Start-up has already told "consent False", so the list is emptied to let the exact
        // comparison below see only what the answer causes.
        rig.Max.Calls.Clear();

        switch (press)
        {
            case "grant":
                dialog.GrantConsentButton();
                break;
            case "refuse":
                dialog.RefuseConsentButton();
                break;
            default:
                // The box is set before the button is pressed, because the answer is taken from
                // its state at that moment.
                dialog.toggle!.IsOn = press == "accept-on";
                dialog.AcceptButton();
                break;
        }

        Assert.Equal(["consent " + consent], rig.Max.Calls);
        // The default of -1 shows a missing key instead of letting it read as zero.
        Assert.Equal((int)stored, rig.H.Store.GetInt(LumenConstants.GdprStatusKey, -1));
        Assert.Contains(rig.H.Calls.Calls, c => c.Contains("ConsentStatus") && c.Replace("f", "").Contains("=" + logged));
        // The two steps bracket the half-second delay, counted from the answer: nothing at 0.45 s,
        // set up by 0.55 s.
        rig.Seconds(0.45);
        Assert.False(rig.Manager.isPlacementInitialized);
        rig.Seconds(0.1);
        Assert.True(rig.Manager.isPlacementInitialized);
        Assert.Equal(1, rig.Max.Count("load interstitial"));
    }

    [Fact]
    public void The_dialog_fades_in_takes_input_only_when_shown_and_is_gone_a_tenth_of_a_second_after_an_answer()
    {
        using var rig = new AdsRig(startNetwork: false, game: new FakeGameManager { GdprCanBeOpened = true });
        rig.StartNetwork(MaxConsentDialogState.Applies);
        var dialog = rig.H.Runtime.Components.OfType<GdprUi>().Single();
        var group = dialog.SceneObject.GetComponent<CanvasGroup>()!;
        // StartNetwork has already ticked more than half a second, so the fade-in is over here.
        Assert.True(group.Interactable);
        Assert.Equal(1f, group.Alpha, 3);

        dialog.RefuseConsentButton();
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        // Input is cut at once, but the object lives on through its fade-out: about half faded
        // after three frames, gone after seven.
        rig.Tick(3);
        Assert.True(dialog.IsAlive);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        rig.Tick(4);
        Assert.False(dialog.IsAlive);
    }

    [Fact]
    public void A_fresh_dialog_takes_no_input_until_its_fade_in_has_ended()
    {
        using var rig = new AdsRig(region: MaxConsentDialogState.Applies);
        // No frame runs between opening and the first asserts, so they see the dialog before its
        // fade-in has begun.
        rig.Lumen.OpenAdPrivacy();
        var dialog = rig.H.Runtime.Components.OfType<GdprUi>().Single();
        var group = dialog.SceneObject.GetComponent<CanvasGroup>()!;

        Assert.False(group.Interactable);
        Assert.Equal(0f, group.Alpha);
        rig.Tick(7);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);
    }

    /// <summary>
    /// The 800 by 800 row fixes the boundary: a square screen counts as landscape, and the tall
    /// layout needs a height above the width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, false)]
    [InlineData(800, 800, true)]
    public void The_dialog_shows_the_wide_layout_on_every_landscape_screen_and_the_tall_one_otherwise(
        int width, int height, bool wide)
    {
        using var rig = new AdsRig(region: MaxConsentDialogState.Applies,
            screen: new ScreenInfo { Width = width, Height = height });
        rig.Lumen.OpenAdPrivacy();
        var dialog = rig.H.Runtime.Components.OfType<GdprUi>().Single();

        Assert.Equal(wide, dialog.horizontalPanel!.ActiveSelf);
        Assert.Equal(!wide, dialog.verticalPanel!.ActiveSelf);
        // Each layout has its own check box, and toggle must refer to the one in the visible
        // panel, since the answer is read through it.
        Assert.Same(wide ? dialog.horizontalToggle : dialog.verticalToggle, dialog.toggle);
    }

    [Fact]
    public void The_check_box_switches_the_explanation_between_both_texts()
    {
        using var rig = new AdsRig(region: MaxConsentDialogState.Applies);
        rig.Lumen.OpenAdPrivacy();
        rig.Tick();
        var dialog = rig.H.Runtime.Components.OfType<GdprUi>().Single();
        Assert.Equal(GdprUiTemplate.InitialToggleText, dialog.toggleText!.Text);

        // Setting IsOn from code raises the change at once, so the text is compared without a tick
        // in between.
        dialog.toggle!.IsOn = true;
        Assert.Equal(GdprUi.toggleActiveText, dialog.toggleText.Text);
        dialog.toggle.IsOn = false;
        Assert.Equal(GdprUi.toggleDeactiveText, dialog.toggleText.Text);
        Assert.StartsWith("        By checking", GdprUi.toggleActiveText);
        Assert.EndsWith("interests", GdprUi.toggleDeactiveText);
    }

    [Fact]
    public void A_dialog_closed_without_an_answer_stores_nothing_and_still_sets_the_placements_up()
    {
        using var rig = new AdsRig(startNetwork: false, game: new FakeGameManager { GdprCanBeOpened = true });
        rig.StartNetwork(MaxConsentDialogState.Applies);
        var dialog = rig.H.Runtime.Components.OfType<GdprUi>().Single();
        Assert.False(rig.Manager.isPlacementInitialized);

        // Ends the dialog without pressing any button, so no answer exists to store or tell.
        dialog.Terminate();
        rig.Seconds(0.6);

        Assert.False(rig.H.Store.HasKey(LumenConstants.GdprStatusKey));
        Assert.True(rig.Manager.isPlacementInitialized);
        // The last value told is still the one from start-up; closing the dialog does not count as
        // consent.
        Assert.Equal("consent False", rig.Max.Calls.Last(c => c.StartsWith("consent")));
        Assert.False(dialog.IsAlive);
    }

    [Fact]
    public void Ad_privacy_inside_the_region_lets_a_new_answer_replace_the_stored_one_at_once()
    {
        using var rig = new AdsRig(region: MaxConsentDialogState.Applies);
        Assert.True(rig.Lumen.IsAdPrivacyAvailable());
        // Written after the network's start, so the refusal can only matter as the old value that
        // the new answer must overwrite.
        rig.H.Store.SetInt(LumenConstants.GdprStatusKey, (int)GdprStatus.ConsentRefused);

        rig.Lumen.OpenAdPrivacy();
        rig.Tick(10);
        rig.H.Runtime.Components.OfType<GdprUi>().Single().GrantConsentButton();

        Assert.Equal("consent True", rig.Max.Calls.Last());
        Assert.Equal((int)GdprStatus.ConsentGranted, rig.H.Store.GetInt(LumenConstants.GdprStatusKey, -1));
        // The placements were set up at start, and a second answer must not create the banner
        // again.
        Assert.Equal(1, rig.Max.Count("createBanner banner-id"));
    }

    [Fact]
    public void Outside_the_region_there_is_no_ad_privacy_to_open()
    {
        using var rig = new AdsRig(region: MaxConsentDialogState.DoesNotApply);
        Assert.False(rig.Lumen.IsAdPrivacyAvailable());
        rig.Lumen.OpenAdPrivacy();
        // Calls the manager directly as well, to show that it refuses by itself and does not
        // depend on the facade's check.
        rig.Manager.OpenGdprDialog();
        Assert.Empty(rig.H.Runtime.Components.OfType<GdprUi>());
    }

    [Fact]
    public void The_region_is_unknown_before_the_network_reports_its_start()
    {
        using var rig = new AdsRig(startNetwork: false);
        Assert.False(rig.Adapter.IsInGdprDistrict());
        // Starts the client without ticking, which shows that the region is known as soon as the
        // start is reported, not a frame or a placement delay later.
        rig.Max.Start(MaxConsentDialogState.Applies);
        Assert.True(rig.Adapter.IsInGdprDistrict());
    }
}
