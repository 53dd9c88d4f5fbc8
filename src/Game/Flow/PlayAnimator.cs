using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>Plays a panel's animation by name, limited to the names the panel lists.</summary>
public sealed class PlayAnimator : Component
{
    public List<string> animationNames = new();
    public Animator? animator;

    /// <summary>(Re)starts the named state from its beginning; a name the panel does not list does nothing.</summary>
    public void PlayAnimation(string name)
    {
        if (!animationNames.Contains(name))
        {
            return;
        }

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

    protected override void OnStart() => animator ??= SceneObject.GetComponent<Animator>();
}
