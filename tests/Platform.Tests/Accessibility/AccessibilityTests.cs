/*
 * Checks what the accessibility settings change in the platform: camera shakes, interface scale,
 * particles, flashes and material colours. Some tests hand an AccessibilitySettings to the object
 * under test, others set it through Runtime.Accessibility and read the canvas or particle effect
 * that follows it. Effects over time are stepped by hand with Update or Tick, so the results do
 * not depend on real time.
 */
using System.Numerics;
using Cubefront.Platform.Accessibility;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Accessibility;

public sealed class AccessibilityTests
{
    /// <summary>
    /// The first value is the magnitude. It only has to be strong enough to give a visible offset
    /// after 0.1 s when motion is not reduced.
    /// </summary>
    private static readonly CameraShakeRequest RowShake = new(2f, 4f, 0.1f, 1f);

    [Fact]
    public void Reduced_motion_plays_no_camera_shake()
    {
        var settings = new AccessibilitySettings { ReducedMotion = true };
        var shaker = new CameraShakePlayer(settings);

        shaker.Shake(RowShake);
        // Half a second of frames is checked one by one, so a shake that shows briefly and then
        // dies would still fail.
        for (var frame = 0; frame < 30; frame++)
        {
            shaker.Update(1f / 60f);
            Assert.Equal(Vector3.Zero, shaker.PositionOffset);
            Assert.Equal(Vector3.Zero, shaker.RotationOffset);
        }

        Assert.Equal(0, shaker.ActiveShakes);
    }

    [Fact]
    public void Turning_reduced_motion_on_stops_a_shake_already_playing()
    {
        var settings = new AccessibilitySettings();
        var shaker = new CameraShakePlayer(settings);
        shaker.Shake(RowShake);
        // Time has to pass before the offset moves away from zero; without this check the test
        // could pass with a shake that never started.
        shaker.Update(0.1f);
        Assert.NotEqual(Vector3.Zero, shaker.PositionOffset);

        settings.ReducedMotion = true;
        // The setting is changed behind the player's back, and the very next update must drop the
        // running shake instead of letting it fade.
        shaker.Update(1f / 60f);

        Assert.Equal(Vector3.Zero, shaker.PositionOffset);
        Assert.Equal(0, shaker.ActiveShakes);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_ui_scale_stays_between_100_and_200_percent(float asked, float kept)
    {
        var settings = new AccessibilitySettings { UiScale = asked };

        // Finite values are clamped to the range 1 to 2, so 0.5 becomes 1 and 3 becomes 2. NaN and
        // infinity fall back to 1; infinity is not treated as a large number.
        Assert.Equal(kept, settings.UiScale);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.5f, true)]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    public void The_ui_scale_multiplies_the_canvas_scale_and_a_button_is_hit_where_it_is_drawn(
        float uiScale, bool follows)
    {
        var runtime = new Runtime();
        // On this screen one canvas unit is one pixel at 100 %, so the expected factor is the
        // interface scale itself.
        runtime.Device.Screen.Width = 1080;
        runtime.Device.Screen.Height = 1920;
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        canvas.FollowsUiScale = follows;
        var rect = new SceneObject(runtime, "Button", canvas.SceneObject).AddComponent<RectTransform>();
        // Hung from the top left corner, the button covers 100 to 300 across and 100 to 200 down,
        // in canvas units.
        rect.Place(new Vector2(0f, 1f), new Vector2(200f, 100f), new Vector2(100f, -100f), new Vector2(0f, 1f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Set after the canvas exists, so the canvas must pick up a change made while it is in
        // use.
        runtime.Accessibility.UiScale = uiScale;
        var expected = follows ? uiScale : 1f;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(1080f / expected, canvas.Size.X, 2);

        // The button's far corner, in pixels, moves out with the scale.
        var inside = new Vector2(295f, 195f) * expected;
        // At scale 2 the pointer is at (590, 390), outside the button's unscaled area, which ends
        // at (300, 200). The click is counted only if hit testing uses the same scale as drawing.
        // Press and release get a tick of their own so that both are seen.
        runtime.Input.PressPointer(inside);
        runtime.Tick();
        runtime.Input.ReleasePointer();
        runtime.Tick();

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(2f, 0f, 2f)] // no least size: the whole scale
    [InlineData(2f, 1250f, 1.536f)] // 1920 units tall at 100 %; 1250 of them must stay
    [InlineData(1.25f, 1250f, 1.25f)] // room enough
    [InlineData(2f, 4000f, 1f)] // never below 100 %
    public void The_ui_scale_is_held_back_so_a_canvas_keeps_its_least_size(float uiScale, float minHeight, float expected)
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        canvas.MinSizeUnderUiScale = new Vector2(0f, minHeight);
        runtime.Accessibility.UiScale = uiScale;

        // At 100 % the factor is 720 / 1920 = 0.375. With 1250 units to keep, the scale may grow
        // to 1920 / 1250 = 1.536, and 720 / (0.375 * 1.536) is 1250 again.
        Assert.Equal(0.375f * expected, canvas.ScaleFactor, 3);
        // A least height above 1920 cannot be met even at 100 %, so the demand is capped there.
        // The half unit allows for rounding.
        Assert.True(canvas.Size.Y >= Math.Min(minHeight, 1920f) - 0.5f, $"the canvas shrank to {canvas.Size.Y} units");
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 20)]
    public void Reduced_motion_throws_fewer_and_slower_particles(bool reduced, int expectedCount)
    {
        var runtime = new Runtime();
        runtime.Accessibility.ReducedMotion = reduced;
        var effect = new SceneObject(runtime, "Burst").AddComponent<ParticleEffect>();
        // Twice the burst, so capacity does not limit the count and the drop from 50 to 20 comes
        // from the setting alone.
        effect.Capacity = 100;
        effect.BurstCount = 50;
        effect.Speed = 10f;
        // Without variation or gravity, and with a fixed seed, the distance after one tick is
        // speed times time.
        effect.Variation = 0f;
        effect.Gravity = 0f;
        effect.Reseed(3);

        effect.Play();
        runtime.Tick(0.1f);

        Assert.Equal(expectedCount, effect.ParticleCount);
        var fastest = 0f;
        for (var i = 0; i < effect.ParticleCount; i++)
        {
            effect.GetParticle(i, out var position, out _, out _, out _);
            fastest = MathF.Max(fastest, position.Length());
        }

        // Dividing the farthest distance by the 0.1 s tick gives the speed. The upper bound leaves
        // 1 % for rounding, the lower one is loose.
        var speed = reduced ? 10f * AccessibilitySettings.ReducedParticleFactor : 10f;
        Assert.InRange(fastest / 0.1f, speed * 0.5f, speed * 1.01f);
    }

    [Theory]
    [InlineData(false, true, 0xFF0000)]
    [InlineData(true, true, 0x0072B2)]
    [InlineData(true, false, 0xFF0000)]
    public void The_safe_palette_draws_a_material_s_safe_colour_where_it_has_one(
        bool safePalette, bool hasSafeColor, int expected)
    {
        var material = new Material("Red", Color.FromHex(0xFF0000));
        if (hasSafeColor)
        {
            material.SafeColor = Color.FromHex(0x0072B2);
        }

        // A material without a safe colour keeps its own colour even when the safe palette is on.
        Assert.Equal(Color.FromHex((uint)expected), material.DrawColor(safePalette));
        // The clone must carry the safe colour along, and also its absence.
        Assert.Equal(material.SafeColor, material.Clone().SafeColor);
    }

    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, AccessibilitySettings.ReducedParticleFactor, AccessibilitySettings.ReducedFlashFactor)]
    public void Reduced_motion_calms_particles_and_flashes(bool reduced, float particles, float flashes)
    {
        var settings = new AccessibilitySettings();
        var changes = 0;
        settings.Changed += () => changes++;

        settings.ReducedMotion = reduced;
        // The same value is assigned twice on purpose: Changed fires only when the value really
        // changes, so once for true and not at all for false, the default.
        settings.ReducedMotion = reduced;

        Assert.Equal(particles, settings.ParticleFactor);
        Assert.Equal(flashes, settings.FlashFactor);
        Assert.Equal(!reduced, settings.ShakesCamera);
        Assert.Equal(reduced ? 1 : 0, changes);
    }
}
