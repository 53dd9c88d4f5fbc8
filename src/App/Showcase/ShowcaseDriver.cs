using System.Numerics;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.App.Showcase;

/// <summary>
/// Moves the showcase: cubes fly in arcs from the board to the wall, the five bursts go off in turn,
/// the meters fill; the button counts presses (with a camera shake), the toggle makes the wall glow and
/// the text field greets whoever typed their name.
/// </summary>
public sealed class ShowcaseDriver : Component
{
    public const float FlightSeconds = 1.6f;
    public const float BurstInterval = 0.6f;

    private ShowcaseParts? parts;
    private int presses;
    private float burstClock;
    private int nextBurst;

    public int Presses => presses;

    public void Setup(ShowcaseParts showcase)
    {
        parts = showcase;
        showcase.Button.OnClick.AddListener(OnPressed);
        showcase.Toggle.OnValueChanged.AddListener(OnGlowChanged);
        showcase.Field.OnSubmit.AddListener(OnNameSubmitted);
    }

    protected override void OnStart()
    {
        if (parts is null)
        {
            return;
        }

        // Everything at once on the first frame, so even a very short run shows every size.
        for (var i = 0; i < parts.Bursts.Length; i++)
        {
            parts.Bursts[i].Play();
        }
    }

    protected override void OnUpdate()
    {
        if (parts is null)
        {
            return;
        }

        var time = Runtime.SceneTime;
        for (var i = 0; i < parts.Flyers.Length; i++)
        {
            var phase = (time / FlightSeconds + i / (float)parts.Flyers.Length) % 1f;
            var from = ShowcaseScene.CellPosition(i % ShowcaseScene.Columns, 2 + i % 3) + new Vector3(0f, 2f, 0f);
            var to = ShowcaseScene.SlotPosition((i + 2) % ShowcaseScene.Columns, 24 + i % 4) + new Vector3(0f, 4f, 0f);
            var position = Vector3.Lerp(from, to, phase);
            position.Y += MathF.Sin(phase * MathF.PI) * 14f;
            var flyer = parts.Flyers[i].Transform;
            if (phase < 0.02f)
            {
                // A cube that starts over must not streak back across the scene.
                parts.Flyers[i].GetComponent<Trail>()?.Clear();
            }

            flyer.Position = position;
            flyer.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(phase * 6f, phase * 4f, 0f);
        }

        burstClock += Runtime.DeltaTime;
        if (burstClock >= BurstInterval)
        {
            burstClock -= BurstInterval;
            parts.Bursts[nextBurst].Play();
            nextBurst = (nextBurst + 1) % parts.Bursts.Length;
        }

        parts.Meter.FillAmount = (time * 0.25f) % 1f;
        parts.Ring.FillAmount = (time * 0.4f) % 1f;
    }

    private void OnPressed()
    {
        presses++;
        parts!.Counter.SetNumber("Presses: ", presses);
        Runtime.CameraShake.Shake(new CameraShakeRequest(2f, 4f, 0.1f, 1f));
    }

    private void OnGlowChanged(bool on)
    {
        var glow = on ? new Color(0.35f, 0.2f, 0.05f) : Color.Black;
        for (var i = 0; i < parts!.WallMaterials.Length; i++)
        {
            parts.WallMaterials[i].Emission = glow;
        }
    }

    private void OnNameSubmitted(string name)
    {
        parts!.Counter.Text = name.Trim().Length == 0 ? "Hello, stranger" : "Hello, " + name.Trim();
    }
}
