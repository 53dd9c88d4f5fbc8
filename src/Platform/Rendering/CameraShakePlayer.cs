using System.Numerics;
using Cubefront.Platform.Accessibility;
using Cubefront.Platform.Audio;

namespace Cubefront.Platform.Rendering;

/// <summary>
/// Plays camera shakes for the drawing camera. Each shake rises over its fade-in, then dies away over its
/// fade-out; while it lasts it moves the camera by smooth noise whose speed is its roughness and whose
/// size is its magnitude times <see cref="OffsetPerMagnitude"/> (world units) and
/// <see cref="TiltPerMagnitude"/> (degrees). Overlapping shakes add up. The backend advances it once per
/// drawn frame with the real frame time, so a shake plays out even while the game is slowed. With
/// reduced motion on, no shake plays and one already playing stops at once.
/// </summary>
public sealed class CameraShakePlayer : ICameraShake
{
    private const int MaxShakes = 16;

    private readonly AccessibilitySettings accessibility;

    private readonly ActiveShake[] shakes = new ActiveShake[MaxShakes];
    private int count;
    private uint seed = 0x2545F491u;

    /// <summary>With <paramref name="accessibility"/> (shared with the runtime) the player's reduced-motion choice is honoured.</summary>
    public CameraShakePlayer(AccessibilitySettings? accessibility = null)
    {
        this.accessibility = accessibility ?? new AccessibilitySettings();
    }

    public Vector3 OffsetPerMagnitude { get; set; } = new(0.15f, 0.15f, 0.15f);

    public Vector3 TiltPerMagnitude { get; set; } = new(1f, 1f, 1f);

    /// <summary>Shakes still playing.</summary>
    public int ActiveShakes => count;

    /// <summary>The camera's offset from its pose this frame, world units.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>The camera's extra rotation this frame: pitch, yaw, roll in degrees.</summary>
    public Vector3 RotationOffset { get; private set; }

    public void Shake(CameraShakeRequest shake)
    {
        if (!(shake.Magnitude > 0f) || !accessibility.ShakesCamera)
        {
            return;
        }

        if (count == MaxShakes)
        {
            // The oldest shake has faded the furthest; let the new one take its place.
            Array.Copy(shakes, 1, shakes, 0, MaxShakes - 1);
            count--;
        }

        shakes[count++] = new ActiveShake
        {
            Magnitude = shake.Magnitude,
            Roughness = Math.Max(0f, shake.Roughness),
            FadeIn = Math.Max(0f, shake.FadeIn),
            FadeOut = Math.Max(0f, shake.FadeOut),
            Phase = Next() * 100f,
        };
    }

    /// <summary>Current strength of one shake's envelope, 0–1, at <paramref name="time"/> seconds after it started.</summary>
    public static float Envelope(float time, float fadeIn, float fadeOut)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (time < fadeIn)
        {
            return time / fadeIn;
        }

        var sinceTop = time - fadeIn;
        if (sinceTop >= fadeOut)
        {
            return 0f;
        }

        return fadeOut <= 0f ? 0f : 1f - sinceTop / fadeOut;
    }

    /// <summary>Advances every shake by <paramref name="deltaSeconds"/> and recomputes the offsets.</summary>
    public void Update(float deltaSeconds)
    {
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        if (!accessibility.ShakesCamera)
        {
            count = 0;
        }

        var i = 0;
        while (i < count)
        {
            ref var s = ref shakes[i];
            s.Time += Math.Max(0f, deltaSeconds);
            if (s.Time >= s.FadeIn + s.FadeOut)
            {
                Array.Copy(shakes, i + 1, shakes, i, count - i - 1);
                count--;
                continue;
            }

            var strength = s.Magnitude * Envelope(s.Time, s.FadeIn, s.FadeOut);
            var t = s.Phase + s.Time * s.Roughness;
            var noise = new Vector3(Noise(t, 0f), Noise(t, 31.7f), Noise(t, 77.3f));
            position += noise * strength;
            rotation += noise * strength;
            i++;
        }

        PositionOffset = position * OffsetPerMagnitude;
        RotationOffset = rotation * TiltPerMagnitude;
    }

    /// <summary>Smooth noise in −1..1: a few incommensurate sines, cheap and without state.</summary>
    private static float Noise(float t, float offset)
    {
        var x = t + offset;
        return (MathF.Sin(x * 6.283f) * 0.5f + MathF.Sin(x * 10.37f + 1.3f) * 0.3f + MathF.Sin(x * 17.11f + 4.1f) * 0.2f);
    }

    private float Next()
    {
        var x = seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        seed = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private struct ActiveShake
    {
        public float Magnitude;
        public float Roughness;
        public float FadeIn;
        public float FadeOut;
        public float Phase;
        public float Time;
    }
}
