using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// Settings for a whole subtree: its opacity (multiplied down the tree), whether its buttons and fields
/// respond, and whether it catches the pointer at all (a faded-out panel that should let presses through
/// switches <see cref="BlocksRaycasts"/> off).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alpha of this group and every enabled group above it.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var result = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is not null && group.Enabled)
            {
                result *= group.alpha;
            }
        }

        return result;
    }

    /// <summary>False when any enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is not null && group.Enabled && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }
}
