using Cubefront.Platform.Audio;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>
/// Plays every sound of the game through six players and sends haptic pulses. Sound on/off is a
/// master volume of 1 or 0; the explosion and boom players keep their own volumes and are skipped
/// while muted.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public AudioSource blobAudioSource = null!;
    public AudioSource explosionAudioSource = null!;
    public AudioSource dragAudioSource = null!;
    public AudioSource levelFinalizationAudioSource = null!;
    public AudioSource chapterUnlockAudioSource = null!;
    public AudioSource boomAudioSource = null!;

    public List<AudioClip> blobs = new();
    public AudioClip? explosion;
    public AudioClip? drag;
    public AudioClip? levelCompleted;
    public AudioClip? chapterUnlocked;
    public AudioClip? levelFailed;

    /// <summary>The alarm when the wall nears the finish line.</summary>
    public AudioClip? wallWarning;
    public AudioClip? boomX2;
    public AudioClip? boomX3;

    public bool hapticsAreEnabled;
    public float volume = 1f;

    private Random random = null!;

    public void PlayBlob(int index)
    {
        blobAudioSource.Volume = volume;
        if (blobs.Count > 0)
        {
            blobAudioSource.PlayOneShot(blobs[Math.Clamp(index, 0, blobs.Count - 1)], 0.6f);
        }

        blobAudioSource.Pitch = 1f;
    }

    public void PlayDrag()
    {
        dragAudioSource.Volume = volume;
        PlayOnce(dragAudioSource, drag);
        dragAudioSource.Pitch = 1f;
    }

    public void PlayLevelCompleted()
    {
        levelFinalizationAudioSource.Volume = volume;
        levelFinalizationAudioSource.Pitch = 1f;
        PlayOnce(levelFinalizationAudioSource, levelCompleted);
    }

    public void PlayLevelFailed()
    {
        levelFinalizationAudioSource.Volume = volume;
        levelFinalizationAudioSource.Pitch = 1f;
        PlayOnce(levelFinalizationAudioSource, levelFailed);
    }

    /// <summary>The wall nears the line: on the level-finalization player, which is idle during play.</summary>
    public void PlayWallWarning()
    {
        levelFinalizationAudioSource.Volume = volume;
        levelFinalizationAudioSource.Pitch = 1f;
        PlayOnce(levelFinalizationAudioSource, wallWarning);
    }

    public void PlayChapterUnlocked()
    {
        chapterUnlockAudioSource.Volume = volume;
        chapterUnlockAudioSource.Pitch = 1f;
        PlayOnce(chapterUnlockAudioSource, chapterUnlocked);
    }

    public void PlayExplosion(bool isInFeverMode)
    {
        if (volume == 0f)
        {
            return;
        }

        explosionAudioSource.Volume = isInFeverMode ? 0.5f : 0.75f;
        PlayOnce(explosionAudioSource, explosion);

        // The next explosion sounds a little different from this one.
        explosionAudioSource.Pitch = 0.75f + (float)random.NextDouble() * 0.5f;
    }

    public void PlayBoom(int destroyedRowCount)
    {
        if (volume == 0f)
        {
            return;
        }

        boomAudioSource.Pitch = 1f;
        boomAudioSource.Volume = 0.1f;
        if (destroyedRowCount == 3)
        {
            PlayOnce(boomAudioSource, boomX3);
        }
        else if (destroyedRowCount == 2)
        {
            PlayOnce(boomAudioSource, boomX2);
        }
    }

    public void Mute() => volume = 0f;

    public void Unmute() => volume = 1f;

    public void EnableHaptics() => hapticsAreEnabled = true;

    public void DisableHaptics() => hapticsAreEnabled = false;

    /// <summary>One pulse of the kind while haptics are on; there is no plain-vibration fallback.</summary>
    public void Vibrate(HapticKind hapticType)
    {
        if (hapticsAreEnabled)
        {
            Runtime.Haptics.Play(hapticType);
        }
    }

    protected override void OnCreated()
    {
        random = Runtime.Random.Next();

        // The players live on child objects so that a manager created on first use can sound at once.
        blobAudioSource = CreateSource("BlobAudio");
        explosionAudioSource = CreateSource("ExplosionAudio");
        dragAudioSource = CreateSource("DragAudio");
        levelFinalizationAudioSource = CreateSource("LevelFinalizationAudio");
        chapterUnlockAudioSource = CreateSource("ChapterUnlockAudio");
        boomAudioSource = CreateSource("BoomAudio");
    }

    private static void PlayOnce(AudioSource source, AudioClip? clip)
    {
        if (clip is not null)
        {
            source.PlayOneShot(clip);
        }
    }

    private AudioSource CreateSource(string name) =>
        new SceneObject(SceneObject.Runtime, name, SceneObject).AddComponent<AudioSource>();
}
