/*
 * Checks which clips, volumes, pitches and vibrations the audio manager sends out, using recording
 * outputs in place of real sound and haptics. Each test calls Create for a fresh runtime and a
 * manager filled with named clips, calls the play methods, and reads the recordings. The clip
 * names tie a recorded sound back to the slot it came from.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Audio;

namespace Cubefront.Game.Tests.Flow;

public class AudioManagerTests
{
    /// <summary>
    /// The runtime must exist before the manager is asked for, because the manager plays through
    /// its outputs. It is built for that effect alone, so the result is discarded.
    /// </summary>
    private static (AudioManager Audio, RecordingAudioOutput Output, RecordingHaptics Haptics) Create()
    {
        var output = new RecordingAudioOutput();
        var haptics = new RecordingHaptics();
        _ = new Runtime(new RuntimeOptions { Audio = output, Haptics = haptics });
        var audio = AudioManager.Instance!;
        // Three blobs give valid indexes 0 to 2, so 7 is clamped to Blob2 and -1 to Blob0.
        for (var i = 0; i < 3; i++)
        {
            audio.blobs.Add(Clip("Blob" + i));
        }

        audio.explosion = Clip("Explosion");
        audio.drag = Clip("Drag");
        audio.levelCompleted = Clip("Completed");
        audio.levelFailed = Clip("Failed");
        audio.chapterUnlocked = Clip("Unlocked");
        audio.boomX2 = Clip("BoomX2");
        audio.boomX3 = Clip("BoomX3");
        return (audio, output, haptics);
    }

    private static AudioClip Clip(string name) => new(name, new short[] { 1, 2, 3 });

    [Theory]
    [InlineData(0, "Blob0")]
    [InlineData(2, "Blob2")]
    [InlineData(7, "Blob2")]
    [InlineData(-1, "Blob0")]
    public void Blob_index_is_clamped_to_the_list(int index, string expected)
    {
        var (audio, output, _) = Create();

        audio.PlayBlob(index);

        var played = Assert.Single(output.Played);
        Assert.Equal(expected, played.Clip.Name);
        Assert.Equal(0.6f, played.Volume, 3);
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "BoomX2")]
    [InlineData(3, "BoomX3")]
    [InlineData(4, null)]
    public void Boom_plays_only_for_two_or_three_rows(int rows, string? expected)
    {
        var (audio, output, _) = Create();

        audio.PlayBoom(rows);

        // Null stands for silence. Otherwise Single also proves that exactly one clip was played.
        Assert.Equal(expected, output.Played.Count == 0 ? null : Assert.Single(output.Played).Clip.Name);
        if (expected is not null)
        {
            Assert.Equal(0.1f, output.Played[0].Volume, 3);
        }
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.75f)]
    public void Explosion_has_its_own_volume_and_the_next_one_a_varied_pitch(bool fever, float volume)
    {
        var (audio, output, _) = Create();

        audio.PlayExplosion(fever);
        audio.PlayExplosion(fever);

        Assert.Equal(2, output.Played.Count);
        Assert.All(output.Played, p => Assert.Equal(volume, p.Volume, 3));
        Assert.Equal(1f, output.Played[0].Pitch);
        // The first explosion plays at pitch 1, and the change shows from the second on. The range
        // includes 1, so a random pitch cannot make this fail.
        Assert.InRange(output.Played[1].Pitch, 0.75f, 1.25f);
    }

    [Fact]
    public void Muted_skips_explosions_and_booms_and_plays_the_rest_silently()
    {
        var (audio, output, _) = Create();
        audio.Mute();

        audio.PlayExplosion(false);
        audio.PlayBoom(3);
        audio.PlayBlob(0);
        audio.PlayDrag();
        audio.PlayLevelCompleted();
        audio.PlayLevelFailed();
        audio.PlayChapterUnlocked();

        // Explosion and BoomX3 are missing because muting skips them outright. The other five are
        // still recorded, in call order, at volume 0.
        Assert.Equal(new[] { "Blob0", "Drag", "Completed", "Failed", "Unlocked" }, output.Played.ConvertAll(p => p.Clip.Name));
        Assert.All(output.Played, p => Assert.Equal(0f, p.Volume));

        audio.Unmute();
        audio.PlayLevelCompleted();
        Assert.Equal(1f, output.Played[^1].Volume);
    }

    [Fact]
    public void Haptics_fire_only_while_enabled()
    {
        var (audio, _, haptics) = Create();

        audio.Vibrate(HapticKind.MediumImpact);
        audio.EnableHaptics();
        audio.Vibrate(HapticKind.LightImpact);
        audio.DisableHaptics();
        audio.Vibrate(HapticKind.HeavyImpact);

        // The calls before enabling and after disabling leave no trace, so only the middle one is
        // recorded.
        Assert.Equal(new[] { HapticKind.LightImpact }, haptics.Played);
    }

    [Fact]
    public void Manager_created_on_first_use_has_its_six_players()
    {
        var (audio, _, _) = Create();

        // Nothing in Create adds a manager, so this name shows that asking for the instance
        // created it.
        Assert.Equal("(Singleton)AudioManager", audio.Name);
        Assert.Equal(6, audio.Transform.Children.Count);
        Assert.Equal(1f, audio.volume);
        Assert.False(audio.hapticsAreEnabled);
    }
}
