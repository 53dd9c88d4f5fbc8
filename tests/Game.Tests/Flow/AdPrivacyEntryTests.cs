/*
 * Tests when the ad privacy button is offered and how it shares a row with the feedback button. A
 * small settings panel is built by hand around the component, with scripted services standing for
 * ads and region, and one tick lets it settle before visibility and positions are read.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Flow;

public sealed class AdPrivacyEntryTests
{
    [Theory]
    [InlineData(false, false, false, 0f)]
    [InlineData(true, false, false, 0f)]
    [InlineData(true, true, false, 0f)]
    [InlineData(true, true, true, 180f)]
    public void The_button_shows_only_inside_the_consent_region_and_shares_the_row_with_feedback(bool adsOn,
        bool inRegion, bool feedbackShows, float x)
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        var services = new ScriptedServices { AdsOn = adsOn, AdPrivacyAvailable = inRegion };
        FlowServices.Current = services;
        var panel = new SceneObject(runtime, "Settings");
        var feedback = Button(panel, "SendFeedback");
        // Feedback's visibility is settled before the entry is added, because it decides whether
        // the two share the row.
        feedback.SetActive(feedbackShows);
        var entry = new AdPrivacyEntry { button = Button(panel, "AdPrivacy"), neighbour = feedback };
        panel.AddComponent(entry);

        runtime.Tick();

        var offered = adsOn && inRegion;
        Assert.Equal(offered, entry.IsOffered);
        Assert.Equal(offered, entry.button.ActiveSelf);
        Assert.Equal(x, entry.button.GetComponent<RectTransform>()!.AnchoredPosition.X);
        // The buttons sit mirrored about the centre, at 180 and -180. In the centred cases this
        // compares with -0, which equals 0.
        Assert.Equal(-x, feedback.GetComponent<RectTransform>()!.AnchoredPosition.X);
        if (offered)
        {
            entry.Open();
            // Opening must reach the services as the most recent event.
            Assert.Equal("OpenAdPrivacy", services.Events[^1]);
        }
    }

    private static SceneObject Button(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.Runtime, name, parent);
        obj.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(420f, 100f);
        obj.AddComponent<Image>();
        return obj;
    }
}
