using System.Collections;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>Plays a panel's animation by name, limited to the names the panel lists.</summary>
public sealed class PlayAnimator : Component
{
    public List<string> animationNames = new();
    public Animator? animator;

    // True from a warm-up's start until it puts the panel away or a real play takes the panel over.
    private bool warming;

    /// <summary>True while the panel is switched on, unseen, by <see cref="Warm"/>.</summary>
    public bool IsWarming => warming;

    /// <summary>(Re)starts the named state from its beginning; a name the panel does not list does nothing.</summary>
    public void PlayAnimation(string name)
    {
        if (!animationNames.Contains(name))
        {
            return;
        }

        // A real open during the warm-up keeps the panel: the warm-up no longer puts it away.
        warming = false;
        animator ??= SceneObject.GetComponent<Animator>();
        animator?.Play(name);
    }

    public void PlayAnimation(int animationIndex)
    {
        if (animationIndex >= 0 && animationIndex < animationNames.Count)
        {
            PlayAnimation(animationNames[animationIndex]);
        }
    }

    /// <summary>
    /// Switches a closed panel on, fully transparent, for one frame, and on the next plays its open and
    /// close animations once and switches it off again before anything is drawn: its objects have then
    /// started and its animations' code has run, so its first real opening costs a frame no more than a
    /// later one. Its open animation fades it in from transparent, so nothing of it shows; nothing is
    /// played, stored or reported. A panel already on, or without an open and a close animation, is left.
    /// </summary>
    public void Warm()
    {
        if (warming || SceneObject.ActiveSelf || animationNames.Count < 2)
        {
            return;
        }

        if (SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
        }

        warming = true;
        SceneObject.SetActive(true);
        StartRoutine(PutAwayAfterAFrame());
    }

    protected override void OnStart() => animator ??= SceneObject.GetComponent<Animator>();

    private IEnumerator PutAwayAfterAFrame()
    {
        yield return null;
        if (!warming)
        {
            yield break;
        }

        // Begun and replaced within this step, so that the panel is off again before anything is drawn.
        animator ??= SceneObject.GetComponent<Animator>();
        animator?.Play(animationNames[0]);
        animator?.Play(animationNames[1]);
        warming = false;
        SceneObject.SetActive(false);
    }
}
