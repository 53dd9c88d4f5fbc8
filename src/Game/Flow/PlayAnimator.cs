using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>Plays a panel's animation by name, limited to the names the panel lists.</summary>
public sealed class PlayAnimator : Component
{
    public List<string> animationNames = new();
    public PanelAnimator? animator;

    public void PlayAnimation(string name)
    {
        if (!animationNames.Contains(name))
        {
            return;
        }

        animator ??= SceneObject.GetComponent<PanelAnimator>();
        if (animator is not null && animator.HasState(name))
        {
            animator.Play(name);
        }
    }

    public void PlayAnimation(int animationIndex)
    {
        if (animationIndex >= 0 && animationIndex < animationNames.Count)
        {
            PlayAnimation(animationNames[animationIndex]);
        }
    }

    protected override void OnStart() => animator ??= SceneObject.GetComponent<PanelAnimator>();
}
