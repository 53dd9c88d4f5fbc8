using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// Plays the current chapter's music loop under the effects while the game scene runs, following the
/// sound switch (the audio manager's volume) and changing with the chapter.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>How loud the music sits under the effects, 0–1.</summary>
    public const float Level = 0.35f;

    private readonly ChapterManager chapters;
    private readonly AudioManager audio;
    private Cubefront.Platform.Audio.AudioClip? clip;
    private int clipChapter;

    public MusicPlayer(ChapterManager chapters, AudioManager audio)
    {
        this.chapters = chapters;
        this.audio = audio;
    }

    protected override void OnUpdate()
    {
        if (clip is null || clipChapter != chapters.currentChapterId)
        {
            clipChapter = chapters.currentChapterId;
            clip = MusicLoops.For(clipChapter);
        }

        Runtime.Audio.PlayLoop(clip, Math.Clamp(audio.volume, 0f, 1f) * Level);
    }

    protected override void OnDisabled() => Runtime.Audio.PlayLoop(null, 0f);

    protected override void OnDestroyed() => Runtime.Audio.PlayLoop(null, 0f);
}
