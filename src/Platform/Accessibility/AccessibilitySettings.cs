namespace Cubefront.Platform.Accessibility;

/// <summary>
/// The player's accessibility choices as the engine honours them: reduced motion (no camera shake,
/// fewer and slower particles, softer flashes), a colour-blind-safe palette (renderers draw each
/// material's <see cref="Rendering.Material.SafeColor"/> where it has one) and a UI scale that
/// multiplies every canvas's scale. Storing the choices is the game's business; it sets them here.
/// </summary>
public sealed class AccessibilitySettings
{
    public const float MinUiScale = 1f;

    public const float MaxUiScale = 2f;

    /// <summary>How much of a particle burst still plays with reduced motion, and how fast.</summary>
    public const float ReducedParticleFactor = 0.4f;

    /// <summary>How strong a flash still is with reduced motion.</summary>
    public const float ReducedFlashFactor = 0.35f;

    private bool reducedMotion;
    private bool colorBlindSafe;
    private float uiScale = 1f;

    /// <summary>Raised after any setting changed to a new value.</summary>
    public event Action? Changed;

    public bool ReducedMotion
    {
        get => reducedMotion;
        set => Set(ref reducedMotion, value);
    }

    public bool ColorBlindSafe
    {
        get => colorBlindSafe;
        set => Set(ref colorBlindSafe, value);
    }

    /// <summary>1 (100 %) to 2 (200 %); other values are clamped and a non-number counts as 1.</summary>
    public float UiScale
    {
        get => uiScale;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : MinUiScale;
            if (clamped == uiScale)
            {
                return;
            }

            uiScale = clamped;
            Changed?.Invoke();
        }
    }

    /// <summary>The share of particles (and their speed) to play: 1, or less with reduced motion.</summary>
    public float ParticleFactor => reducedMotion ? ReducedParticleFactor : 1f;

    /// <summary>The share of a flash's strength to play: 1, or less with reduced motion.</summary>
    public float FlashFactor => reducedMotion ? ReducedFlashFactor : 1f;

    /// <summary>True when camera shakes play.</summary>
    public bool ShakesCamera => !reducedMotion;

    private void Set(ref bool field, bool value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Changed?.Invoke();
    }
}
