using System.Numerics;
using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Tunables;

/// <summary>
/// Every tunable of the wall, the board, the flight and the advance, in one place. World layout
/// (+Y up, the player looking along +Z): the wall lies flat on the ground, its base row farthest
/// away; each row is <see cref="RowPitch"/> nearer the board (toward −Z). Column c of the wall and
/// of the board sits at x = <see cref="ColumnX"/>(c), so column 0 is on the player's left.
/// </summary>
public static class BoardContent
{
    public const int ColumnCount = 6;

    /// <summary>Rows of the wall grid (row 0 is the base row).</summary>
    public const int WallRowCount = 31;

    /// <summary>World units from one row to the next, for the wall and the board alike.</summary>
    public const float RowPitch = 3.9f;

    public const float ColumnPitch = 3.9f;

    /// <summary>Edge length of a cube; the gap to the next row is what is left of the pitch.</summary>
    public const float CubeSize = 3.6f;

    /// <summary>The face row: the wall's row nearest the board when a level starts.</summary>
    public const int LastRow = 25;

    /// <summary>Band height of generation; 26 keeps rows 1 to the face row on before pieces are cut.</summary>
    public const int GroupRowCount = 26;

    public const int BlockSpaceRowCount = 10;

    public const int LevelToStartSlidingBlocks = 6;

    public const int BoardRowCount = 8;

    /// <summary>The ray-cast layer of the board cells, the one the selection manager's mask holds.</summary>
    public const int BoardLayer = 9;

    /// <summary>
    /// World z of the wall's base row when a level starts: the face row then lies at z = −76, six rows
    /// short of the finish line, so the face stands a short stretch of ground beyond the board from the
    /// first frame. The speed curve creeps slowly enough over that run to keep an idle level as long.
    /// </summary>
    public const float PlatformStartZ = 21.5f;

    /// <summary>World z of board row 7, the board row nearest the wall; row 0 lies 7 pitches nearer the player.</summary>
    public const float BoardTopRowZ = -104f;

    /// <summary>World z of the finish line's wall-side face: a wall cube whose body reaches it fails the level.</summary>
    public const float FinishLineZ = -100f;

    /// <summary>How far the finish trigger reaches from its face toward the player.</summary>
    public const float FinishDepth = 40f;

    /// <summary>The plane from which the wall's speed is measured (the speed is 1 at and beyond it).</summary>
    public const float SpeedBaseZ = -90f;

    public const float BackgroundStartZ = 0f;

    /// <summary>The background (and with it the wall) stops here: past the point where the base row meets the finish line.</summary>
    public const float BackgroundEndZ = -190f;

    /// <summary>Flight time of a drawn shape, seconds.</summary>
    public const float AnimDuration = 0.4f;

    /// <summary>Row-explosion bursts are sized for unit cubes; this scales their particles and speed to the wall's cubes.</summary>
    public const float ExplosionParticleScale = 3f;

    /// <summary>
    /// Flight progress over normalised time (time, value, in-tangent, out-tangent): easing in, at the
    /// wall by 0.8, a bump of about 1% into it, settled at 1 so that the last frames sit on the landing row.
    /// </summary>
    public static readonly Vector4[] FlightCurve =
    {
        new(0f, 0f, 0f, 0f),
        new(0.8f, 1f, 2.5f, 0.3f),
        new(0.9f, 1.01f, 0f, 0f),
        new(1f, 1f, 0f, 0f),
    };

    /// <summary>
    /// Wall speed (units per second) over the nearest slot's distance beyond the speed plane: an even
    /// creep over the run from the start (14 units out) to the plane, and quicker the farther cleared rows
    /// have pushed the wall back past its start, so a fast player cannot park it far away. An idle level
    /// fails after about a minute and a half.
    /// </summary>
    public static readonly Vector4[] SpeedCurve =
    {
        new(0f, 0.18f, 0f, 0f),
        new(14f, 0.185f, 0.0005f, 0.0005f),
        new(30f, 1f, 0.06f, 0.06f),
        new(110f, 3f, 0.025f, 0.025f),
    };

    /// <summary>Bubble arrows of a sliding block flash between this and white.</summary>
    public static readonly Color DownArrowColorFull = Color.FromHex(0x1F7BFF);

    public static readonly Color BoardLight = Color.FromHex(0x3B4A5C);
    public static readonly Color BoardDark = Color.FromHex(0x2E3B4A);

    /// <summary>The strip over the board column under the finger.</summary>
    /// <summary>The lines between board rows: darker than either strip colour.</summary>
    public static readonly Color BoardSeam = Color.FromHex(0x1A2230);

    public static readonly Color BoardHighlight = Color.FromHex(0xFFFFFF, 0.22f);
    public static readonly Color BaseRow = Color.FromHex(0x5A5F66);
    public static readonly Color Bubble = Color.FromHex(0x9FD8FF, 0.55f);

    /// <summary>Cube colours used until a chapter is loaded.</summary>
    public static readonly Color IdleCube = Color.FromHex(0x4FA36B);
    public static readonly Color DrawCube = Color.FromHex(0xFFD447);
    public static readonly Color ExplosionCube = Color.FromHex(0xFF7A45);

    /// <summary>World x of wall and board column <paramref name="column"/>.</summary>
    public static float ColumnX(int column) => (ColumnCount - 1) * ColumnPitch / 2f - column * ColumnPitch;

    /// <summary>World z of board row <paramref name="row"/>.</summary>
    public static float BoardRowZ(int row) => BoardTopRowZ - (BoardRowCount - 1 - row) * RowPitch;

    /// <summary>World z of wall row <paramref name="row"/> with the wall at its start position.</summary>
    public static float WallRowStartZ(int row) => PlatformStartZ - row * RowPitch;
}
