/*
 * Overfills the recording haptics, camera shake and audio output with the same numbered entries,
 * then checks that their lists stay within Recordings.Capacity and still end with the newest
 * entry.
 */
using Cubefront.Platform.Audio;

namespace Cubefront.Platform.Tests.Audio;

/// <summary>The recording stand-ins of a headless run keep a bounded tail of what they were asked to do.</summary>
public class RecordingsTests
{
    [Fact]
    public void A_recording_keeps_the_latest_entries_and_never_grows_past_its_capacity()
    {
        var haptics = new RecordingHaptics();
        var shakes = new RecordingCameraShake();
        var sounds = new RecordingAudioOutput();
        var clip = new AudioClip("Blob", new short[] { 0, 1 }, 44_100);
        // Well over three times the capacity, so old entries must be dropped repeatedly. The index
        // doubles as magnitude and pitch to identify an entry.
        for (var i = 0; i < Recordings.Capacity * 3 + 7; i++)
        {
            haptics.Play(i % 2 == 0 ? HapticKind.LightImpact : HapticKind.HeavyImpact);
            shakes.Shake(new CameraShakeRequest(i, 4f, 0.1f, 1f));
            sounds.PlayOneShot(clip, 1f, i);
        }

        Assert.InRange(haptics.Played.Count, 1, Recordings.Capacity);
        Assert.InRange(shakes.Shakes.Count, 1, Recordings.Capacity);
        Assert.InRange(sounds.Played.Count, 1, Recordings.Capacity);
        var last = Recordings.Capacity * 3 + 6;
        Assert.Equal(last, shakes.Shakes[^1].Magnitude);
        Assert.Equal(last, sounds.Played[^1].Pitch);
        // The last index, 3 * Capacity + 6, is even only for an even capacity; this expectation
        // relies on that.
        Assert.Equal(HapticKind.LightImpact, haptics.Played[^1]);
    }
}
