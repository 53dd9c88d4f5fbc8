using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>
/// The animation player of a panel: named clips that pose the panel's canvas group (opacity, input),
/// its rectangle's offset from its resting place and its scale. Playing a clip restarts it from its
/// beginning; the clip's events fire once each as its time passes them. UI time is unscaled.
/// </summary>
public sealed class PanelAnimator : Component
{
    private readonly Dictionary<string, PanelClip> clips = new(StringComparer.Ordinal);
    private PanelClip? playing;
    private float time;
    private int nextEvent;
    private Vector2 restingPosition;
    private bool hasRestingPosition;

    public CanvasGroup? Group { get; set; }

    public RectTransform? Rect { get; set; }

    /// <summary>The clip playing now, or the last one played (it holds its end pose).</summary>
    public PanelClip? Current => playing;

    /// <summary>Seconds since the current clip started.</summary>
    public float Time => time;

    public bool IsPlaying => playing is not null && time < playing.Duration;

    public PanelAnimator Add(PanelClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    public bool HasState(string name) => clips.ContainsKey(name);

    /// <summary>(Re)starts a clip from its beginning; an unknown name does nothing.</summary>
    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            return;
        }

        EnsureParts();
        playing = clip;
        time = 0f;
        nextEvent = 0;
        Apply(clip, 0f);
        if (Group is not null)
        {
            // While a clip runs the panel takes no input; an opening clip hands it back at its end.
            Group.Interactable = false;
            Group.BlocksRaycasts = clip.InteractableAtEnd || clip.ThereAndBack;
        }

        if (clip.Duration <= 0f)
        {
            Finish(clip);
        }
    }

    protected override void OnUpdate()
    {
        var clip = playing;
        if (clip is null || time >= clip.Duration)
        {
            return;
        }

        time += Runtime.UnscaledDeltaTime;
        Apply(clip, time);
        FireEvents(clip);
        if (playing == clip && time >= clip.Duration)
        {
            Finish(clip);
        }
    }

    private void Finish(PanelClip clip)
    {
        time = clip.Duration;
        Apply(clip, time);
        FireEvents(clip);
        if (playing == clip && Group is not null)
        {
            Group.Interactable = clip.InteractableAtEnd;
            Group.BlocksRaycasts = clip.InteractableAtEnd;
        }
    }

    private void FireEvents(PanelClip clip)
    {
        var events = clip.Events;
        while (playing == clip && nextEvent < events.Count && events[nextEvent].Time <= time)
        {
            var action = events[nextEvent].Action;
            nextEvent++;
            action();
        }
    }

    private void Apply(PanelClip clip, float at)
    {
        var p = clip.Progress(at);
        if (Group is not null)
        {
            Group.Alpha = clip.FromAlpha + (clip.ToAlpha - clip.FromAlpha) * p;
        }

        if (Rect is not null && hasRestingPosition)
        {
            Rect.AnchoredPosition = restingPosition + Vector2.Lerp(clip.FromOffset, clip.ToOffset, p);
        }

        var scale = clip.FromScale + (clip.ToScale - clip.FromScale) * p;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void EnsureParts()
    {
        Group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Rect ??= SceneObject.GetComponent<RectTransform>();
        if (!hasRestingPosition && Rect is not null)
        {
            restingPosition = Rect.AnchoredPosition;
            hasRestingPosition = true;
        }
    }
}
