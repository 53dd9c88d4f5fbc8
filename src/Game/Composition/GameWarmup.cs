using Cubefront.Game.Tunables;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// Behind the loading screen, makes what the game scene would otherwise make on its first use: every
/// sound of the bank and every chapter's music loop are synthesised on a worker (each is built once per
/// process and kept), then readied on the sound device one a frame, none of them played. Without it
/// the menu's first frame spends about 70 ms composing the music and the first stroke, landing and
/// panel each pay for loading their sound. It changes nothing the player sees or keeps: no sound
/// plays, nothing is stored, nothing is reported.
/// </summary>
public sealed class GameWarmup : Component
{
    private Task<List<AudioClip>>? building;
    private List<AudioClip>? clips;
    private int readied;

    /// <summary>True once every clip has been readied (or the warm-up gave up on a failure).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The clips the warm-up makes: the sound bank's, then each chapter's music loop.</summary>
    public static List<AudioClip> BuildClips()
    {
        var all = new List<AudioClip>(SoundBank.Shared.Clips);
        for (var chapter = 1; chapter <= Chapters.All.Count; chapter++)
        {
            all.Add(MusicLoops.For(chapter));
        }

        return all;
    }

    protected override void OnStart() => building = Task.Run(BuildClips);

    protected override void OnUpdate()
    {
        if (IsDone)
        {
            return;
        }

        if (clips is null)
        {
            if (building is not { IsCompleted: true } done)
            {
                return;
            }

            if (!done.IsCompletedSuccessfully)
            {
                // The game builds the clips on first use after all; only the warm-up is lost.
                Runtime.Console.Warning(
                    $"Warm-up: the sounds could not be made ahead: {done.Exception?.GetBaseException().Message}");
                IsDone = true;
                return;
            }

            clips = done.Result;
        }

        // One a frame: readying a clip copies it to the device, about a millisecond for the longest.
        if (readied < clips.Count)
        {
            Runtime.Audio.Prepare(clips[readied++]);
        }

        IsDone = readied == clips.Count;
    }
}
