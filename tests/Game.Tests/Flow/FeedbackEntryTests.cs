/*
 * Checks when the settings panel offers its feedback button and how the panel shrinks once the
 * offer is gone. Settings builds a panel with the entry on it and runs one frame so that the entry
 * can settle its state. The SDK facade reads a static configuration path, which the tests set
 * after creating a runtime and before creating the facade.
 */
using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Ui;
using LumenSdk;
using LumenSdk.Api;
using LumenSdk.Internal.Services;

namespace Cubefront.Game.Tests.Flow;

public sealed class FeedbackEntryTests : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name keeps runs from sharing or deleting each other's file.
    /// </summary>
    private readonly string config = Path.Combine(Path.GetTempPath(), "cubefront-feedback-" + Guid.NewGuid().ToString("N") + ".json");

    public FeedbackEntryTests()
    {
        File.WriteAllText(config, "{}");
    }

    public void Dispose()
    {
        // The path is static and would outlive this test, so it is cleared before the file it
        // points to goes away.
        LumenConfigSource.FilePath = null;
        File.Delete(config);
    }

    private static FeedbackEntry Settings(Runtime runtime)
    {
        var panel = new SceneObject(runtime, "Settings").AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(760f, 760f);
        var row = new SceneObject(runtime, "Row", panel.SceneObject);
        // The entry sits on the panel's object, not on the row it hides. The panel starts at the
        // offered height of 760, so a height of 620 proves that the entry resized it.
        var entry = panel.SceneObject.AddComponent(new FeedbackEntry
        {
            panel = panel,
            row = row,
            button = new SceneObject(runtime, "SendFeedback", row),
            offeredHeight = 760f,
            aloneHeight = 620f,
        });
        runtime.Tick();
        return entry;
    }

    [Fact]
    public void The_button_opens_the_form_once_and_then_goes_for_good()
    {
        var store = new MemoryKeyValueStore();
        var runtime = new Runtime(new RuntimeOptions { Store = store });
        // A new runtime resets the configuration path, so it is set after each.
        LumenConfigSource.FilePath = config;
        var lumen = LumenTemplates.CreateFacade(runtime);
        lumen.FeedbackUiTemplate = FeedbackForm.Template(runtime);
        runtime.Tick();
        var entry = Settings(runtime);
        Assert.True(entry.IsOffered);
        Assert.True(entry.button!.ActiveSelf);
        Assert.True(entry.row!.ActiveSelf);

        entry.Open();
        runtime.Tick();

        Assert.NotNull(runtime.FindComponent<FeedbackUi>());
        // Opening the form is enough to use up the offer: the status still says nothing was sent,
        // yet the button is gone.
        Assert.Equal(FeedbackStatus.FeedbackNotSent, LumenUtilities.GetFeedbackStatus(runtime));
        Assert.False(entry.IsOffered);
        Assert.False(entry.button.ActiveSelf);
        Assert.False(entry.row.ActiveSelf, "the row stayed without a button on it");
        Assert.Equal(620f, entry.panel!.SizeDelta.Y);

        // The next launch on the same store never offers it again.
        var next = new Runtime(new RuntimeOptions { Store = store });
        // A new runtime resets the configuration path, so it is set after each.
        LumenConfigSource.FilePath = config;
        // The facade exists in this run as well, so the missing button comes from what the store
        // remembers and not from a missing facade.
        LumenTemplates.CreateFacade(next);
        next.Tick();
        var again = Settings(next);
        Assert.False(again.button!.ActiveSelf);
        Assert.Equal(620f, again.panel!.SizeDelta.Y);
    }

    [Fact]
    public void Without_the_facade_there_is_no_button()
    {
        var runtime = new Runtime();

        var entry = Settings(runtime);

        Assert.False(entry.IsOffered);
        Assert.False(entry.button!.ActiveSelf);
        Assert.False(entry.row!.ActiveSelf);
    }
}
