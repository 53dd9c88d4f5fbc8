using System.Numerics;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// Watches the advancing wall against the finish line and warns the player before it gets there: the
/// line glows and pulses, a warning sound plays and the camera gives a light shake (none under reduced
/// motion). It also keeps the wall's progress for the level's display: how many rows above the base
/// still hold cubes, and how far the nearest cube has left to go.
/// </summary>
public sealed class WallWarning : Component
{
    /// <summary>World units between the nearest cube's face and the line at which the warning starts.</summary>
    public const float WarnDistance = 2.5f * BoardContent.RowPitch;

    /// <summary>The warning ends only once the wall is this much farther away again (after a rewind), so
    /// it does not flicker on and off at the threshold.</summary>
    public const float ClearDistance = WarnDistance + BoardContent.RowPitch;

    /// <summary>Pulses of the line's glow per second while the warning lasts.</summary>
    public const float PulsesPerSecond = 2f;

    /// <summary>World height of the glow: on top of the line painted on the board slab.</summary>
    public const float GlowY = -1.35f;

    public static readonly CameraShakeRequest WarningShake = new(0.8f, 3f, 0.1f, 0.6f);

    /// <summary>The level flow as the board sees it.</summary>
    public IBoardFlow flow = NoBoardFlow.Instance;

    public BlockGroup? wall;
    public SpeedController? speed;

    /// <summary>The glow laid over the finish line; shown only while the warning lasts.</summary>
    public MeshRenderer? glow;

    /// <summary>World z of the finish line.</summary>
    public float lineZ = BoardContent.FinishLineZ;

    private float pulseTime;

    static WallWarning() => Cubefront.Platform.StaticState.Register(static () => Instance = null);

    /// <summary>The scene's warning, assigned when it is created.</summary>
    public static WallWarning? Instance { get; private set; }

    /// <summary>True from the moment the wall came within <see cref="WarnDistance"/> of the line while moving.</summary>
    public bool IsWarning { get; private set; }

    /// <summary>Rows above the base row that still hold a cube.</summary>
    public int RowsLeft { get; private set; }

    /// <summary>World units between the nearest cube's face and the line; infinity when the wall is empty.</summary>
    public float GapToLine { get; private set; } = float.PositiveInfinity;

    /// <summary>Builds the glow over the line and the watcher that drives it.</summary>
    public static WallWarning Build(SceneObject parent, BlockGroup wall, SpeedController speed, float width)
    {
        var glowObject = new SceneObject(parent.Runtime, "FinishLineGlow", parent);
        // Just over the painted line on the board's surface, and a little wider, so the line itself glows.
        glowObject.Transform.Position = new Vector3(0f, GlowY, BoardContent.FinishLineZ);
        glowObject.Transform.LocalScale = new Vector3(width, 0.2f, 2.2f);
        var renderer = glowObject.AddComponent<MeshRenderer>();
        var color = Color.FromHex(0xFF3B30);
        renderer.Material = new Material("FinishLineGlow", color) { Emission = color, SafeColor = Color.FromHex(0xFFB000) };
        renderer.Visible = false;
        var warning = parent.AddComponent<WallWarning>();
        warning.wall = wall;
        warning.speed = speed;
        warning.glow = renderer;
        return warning;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnUpdate()
    {
        Measure();
        var moving = speed is { moveObjects: true };
        if (!IsWarning && moving && GapToLine <= WarnDistance)
        {
            IsWarning = true;
            pulseTime = 0f;
            flow.PlayWallWarning();
            if (Runtime.Accessibility.ShakesCamera)
            {
                Runtime.CameraShake.Shake(WarningShake);
            }
        }
        else if (IsWarning && (GapToLine > ClearDistance || !moving && RowsLeft == 0))
        {
            IsWarning = false;
        }

        // Scaled time: a paused level's line holds still with the rest of play.
        pulseTime += Runtime.DeltaTime;
        if (glow is not null)
        {
            glow.Visible = IsWarning;
            var wave = 0.5f + 0.5f * MathF.Sin(pulseTime * PulsesPerSecond * MathF.Tau);
            var calm = Runtime.Accessibility.FlashFactor;
            glow.Alpha = 0.35f + 0.6f * wave * calm;
        }
    }

    /// <summary>Counts the rows left and the gap now, without waiting for the next frame.</summary>
    public void Measure()
    {
        RowsLeft = 0;
        GapToLine = float.PositiveInfinity;
        // Before its first layout the wall has no columns to look at.
        if (wall is null || wall.columns.Count < wall.columnCount)
        {
            return;
        }

        for (var row = 1; row < wall.rowCount; row++)
        {
            for (var column = 0; column < wall.columnCount; column++)
            {
                var elements = wall.columns[column].columnElements;
                if (row >= elements.Count)
                {
                    continue;
                }

                var slot = elements[row];
                if (!slot.IsPresent)
                {
                    continue;
                }

                // Higher rows stand nearer the board, so the last row with a cube holds the nearest.
                GapToLine = slot.Transform.Position.Z - BoardContent.CubeSize / 2f - lineZ;
                RowsLeft++;
                break;
            }
        }
    }
}
