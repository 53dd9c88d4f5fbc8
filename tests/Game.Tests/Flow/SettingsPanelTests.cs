/*
 * Tests that the sound and vibration switches take effect, are saved, and come back at the next
 * start. Launch stands for one start of the game: it builds a new runtime on the store it is
 * given, so two launches on the same store act as a restart. The results are read from the panel's
 * labels and images, from the AudioManager, and from recorders that take the place of the speaker
 * and the vibration motor.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Flow;

public class SettingsPanelTests
{
    private static (SettingsPanel Panel, AudioManager Audio, RecordingHaptics Haptics, RecordingAudioOutput Output) Launch(
        MemoryKeyValueStore store)
    {
        var haptics = new RecordingHaptics();
        var output = new RecordingAudioOutput();
        var runtime = new Runtime(new RuntimeOptions { Store = store, Haptics = haptics, Audio = output });
        // The manager is fetched after the runtime is built, so that each launch works with its
        // own and not with that of the launch before.
        var audio = AudioManager.Instance!;
        audio.levelCompleted = new AudioClip("Completed", new short[] { 1 });
        audio.explosion = new AudioClip("Explosion", new short[] { 1 });
        var root = new SceneObject(runtime, "Settings");
        var panel = root.AddComponent(new SettingsPanel
        {
            soundsOffImage = new SceneObject(root.Runtime, "SoundsOff", root),
            vibrationsOffImage = new SceneObject(root.Runtime, "VibrationsOff", root),
            soundsStatusText = new SceneObject(root.Runtime, "SoundsText", root).AddComponent<Label>(),
            vibrationsStatusText = new SceneObject(root.Runtime, "VibrationsText", root).AddComponent<Label>(),
        });
        // The panel is closed and no frame is run, so the saved switches must already be in force
        // when Launch returns, without the player opening the settings.
        root.SetActive(false);
        return (panel, audio, haptics, output);
    }

    /// <summary>
    /// -1 stands for a switch that was never saved, which counts as on. Zero is off and other
    /// numbers, such as 7, are on.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void Stored_switches_are_restored_at_scene_load(int stored, bool on)
    {
        var store = new MemoryKeyValueStore();
        if (stored >= 0)
        {
            store.SetInt(PersistedKeys.Sounds, stored);
            store.SetInt(PersistedKeys.Vibrations, stored);
        }

        var (panel, audio, _, _) = Launch(store);

        Assert.Equal((on, on), (panel.soundsAreOn, panel.vibrationsAreOn));
        Assert.Equal(on ? 1f : 0f, audio.volume);
        Assert.Equal(on, audio.hapticsAreEnabled);
        Assert.Equal(on ? "ON" : "OFF", panel.soundsStatusText!.Text);
        Assert.Equal(on ? "ON" : "OFF", panel.vibrationsStatusText!.Text);
        Assert.Equal(!on, panel.soundsOffImage!.ActiveSelf);
        Assert.Equal(!on, panel.vibrationsOffImage!.ActiveSelf);
        // Restoring must not write: a key that was missing before the launch is still missing
        // after it.
        Assert.Equal(stored >= 0, store.HasKey(PersistedKeys.Sounds));
    }

    [Fact]
    public void Sound_off_survives_a_restart_of_the_game_and_on_again_too()
    {
        var store = new MemoryKeyValueStore();
        var (panel, _, _, _) = Launch(store);
        panel.SoundsButton();
        Assert.Equal(0, store.GetInt(PersistedKeys.Sounds, -1));

        var (reopened, audio, _, output) = Launch(store);
        Assert.False(reopened.soundsAreOn);
        Assert.Equal("OFF", reopened.soundsStatusText!.Text);
        Assert.True(reopened.soundsOffImage!.ActiveSelf);
        audio.PlayExplosion(false);
        audio.PlayLevelCompleted();
        // Two sounds are requested and one reaches the output, at volume 0: switching sound off
        // turns the volume down and does not keep a clip from being played.
        Assert.Equal(0f, Assert.Single(output.Played).Volume);

        reopened.SoundsButton();
        var (third, thirdAudio, _, _) = Launch(store);
        Assert.True(third.soundsAreOn);
        Assert.Equal(1f, thirdAudio.volume);
    }

    [Fact]
    public void Vibrations_off_fires_no_pulse_anywhere()
    {
        var store = new MemoryKeyValueStore();
        var (panel, audio, haptics, _) = Launch(store);
        audio.Vibrate(HapticKind.MediumImpact);
        // This first pulse shows that the recorder works. The count must then stay at one while
        // every kind is tried with vibrations off.
        Assert.Single(haptics.Played);

        panel.VibrationsButton();
        foreach (var kind in Enum.GetValues<HapticKind>())
        {
            audio.Vibrate(kind);
        }

        Assert.Single(haptics.Played);
        Assert.Equal(0, store.GetInt(PersistedKeys.Vibrations, -1));
        Assert.Equal("OFF", panel.vibrationsStatusText!.Text);

        // After a restart the saved 0 has to silence the new manager too, although nobody has
        // touched its panel.
        var (_, reopenedAudio, reopenedHaptics, _) = Launch(store);
        reopenedAudio.Vibrate(HapticKind.LightImpact);
        Assert.Empty(reopenedHaptics.Played);
    }
}
