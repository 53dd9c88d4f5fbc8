using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Composition.Scenario;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Audio;

namespace Cubefront.Game.Tests.Board;

/// <summary>The real board in a fresh headless runtime, with a camera, ready to be drawn on.</summary>
public sealed class BoardFixture
{
    public BoardFixture(int seed = 1, bool startDrawing = true)
    {
        Runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        Board = BoardScene.Build(Runtime, withCamera: true, random: new Random(seed),
            flow: new LevelEndListener(new BoardFlow(), LevelEnds.Add));
        Board.Selection.explosionRandom = new Random(seed);
        Board.Explosion.random = new Random(seed);
        Runtime.Tick();
        Driver = new BoardDriver(Runtime, Board);
        if (startDrawing)
        {
            Board.Selection.StartDrawing();
        }
    }

    public Runtime Runtime { get; }

    public BoardScene Board { get; }

    public BoardDriver Driver { get; }

    public BlockGroup Wall => Board.Wall;

    public SelectionManager Selection => Board.Selection;

    /// <summary>Every level end the board reported, in order.</summary>
    public List<bool> LevelEnds { get; } = new();

    public RecordingCameraShake Shakes => (RecordingCameraShake)Runtime.CameraShake;

    /// <summary>Sets the wall from rows given base row first.</summary>
    public void SetWall(params string[] rows) => Driver.SetWall(rows);

    /// <summary>The wall, row 0 first, as the driver reads it.</summary>
    public List<string> Rows() => Driver.WallRows();

    /// <summary>A wall of <paramref name="height"/> full rows from the base row up, with the listed rows replaced.</summary>
    public static string[] FullRows(int height, params (int Row, string Text)[] rows)
    {
        var result = new string[height];
        for (var i = 0; i < height; i++)
        {
            result[i] = "######";
        }

        foreach (var (row, text) in rows)
        {
            result[row] = text;
        }

        return result;
    }

    public bool Play(params (int Column, int Row)[] cells) => Driver.Play(cells);

    /// <summary>
    /// A wall whose column c is solid from the base row up to row <paramref name="tops"/>[c], with
    /// single characters overridden ('S' a sliding block, '.' a gap, '#' a slot).
    /// </summary>
    public static string[] Columns(int[] tops, params (int Column, int Row, char Ch)[] overrides)
    {
        var height = 1;
        foreach (var top in tops)
        {
            height = Math.Max(height, top + 1);
        }

        foreach (var (_, row, _) in overrides)
        {
            height = Math.Max(height, row + 1);
        }

        var rows = new char[height][];
        for (var r = 0; r < height; r++)
        {
            rows[r] = new char[6];
            for (var c = 0; c < 6; c++)
            {
                rows[r][c] = r <= tops[c] ? '#' : '.';
            }
        }

        foreach (var (column, row, ch) in overrides)
        {
            rows[row][column] = ch;
        }

        var result = new string[height];
        for (var r = 0; r < height; r++)
        {
            result[r] = new string(rows[r]);
        }

        return result;
    }

    /// <summary>The present slots as (column, row, kind) with kind '#' or 'S'.</summary>
    public HashSet<(int Column, int Row, char Kind)> Slots()
    {
        var set = new HashSet<(int, int, char)>();
        for (var row = 0; row < Wall.rowCount; row++)
        {
            for (var col = 0; col < Wall.columnCount; col++)
            {
                var slot = Wall.GetBlockElement(col, row);
                if (slot.IsPresent)
                {
                    set.Add((col, row, slot.isSlidingBlock ? 'S' : '#'));
                }
            }
        }

        return set;
    }
}
