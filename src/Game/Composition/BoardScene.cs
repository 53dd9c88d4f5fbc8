using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Composition;

/// <summary>
/// Builds the puzzle board into the current scene: the wall on its moving handle, the board cells,
/// the finish line, the explosion effect, the selection manager and the speed controller, all with
/// the values of <see cref="BoardContent"/>. The game scene and the headless scenario runner share it.
/// </summary>
public sealed class BoardScene
{
    private readonly Runtime runtime;

    private BoardScene(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public SceneObject WallHandle { get; private set; } = null!;

    public BlockGroup Wall { get; private set; } = null!;

    public SelectionManager Selection { get; private set; } = null!;

    public SpeedController Speed { get; private set; } = null!;

    public Explosion Explosion { get; private set; } = null!;

    public Finishdetection Finish { get; private set; } = null!;

    /// <summary>The warning as the wall nears the line, and the wall's progress.</summary>
    public WallWarning Warning { get; private set; } = null!;

    public PlatformColor Platform { get; private set; } = null!;

    public List<BoardElement> Cells { get; } = new();

    /// <summary>The camera made with the board, when one was asked for.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The strip that lights the board column under the finger.</summary>
    public BoardHighlight Highlight { get; private set; } = null!;

    /// <summary>The flow's view of this board.</summary>
    public LevelBoard Level { get; private set; } = null!;

    /// <param name="runtime">The runtime every object of the board belongs to.</param>
    /// <param name="withCamera">Adds a camera over the board (headless runs, tests); the game scene brings its own.</param>
    /// <param name="random">Seeds generation when given, so a run can be repeated.</param>
    /// <param name="flow">The level flow the board reports to; the scene's own managers when not given.</param>
    public static BoardScene Build(Runtime runtime, bool withCamera = false, Random? random = null,
        IBoardFlow? flow = null)
    {
        var scene = new BoardScene(runtime);
        var idle = new Material("IdleCube", BoardContent.IdleCube);
        var draw = new Material("DrawCube", BoardContent.DrawCube);
        var blast = new Material("ExplosionCube", BoardContent.ExplosionCube);

        scene.BuildWall(idle, random);
        scene.BuildBoard();
        scene.BuildFinishLine();
        scene.BuildExplosion();

        var manager = new SceneObject(runtime, "SelectionManager");
        scene.Selection = manager.AddComponent(new SelectionManager
        {
            Persistent = false,
            boardElements = scene.Cells,
            explosion = scene.Explosion,
            blockGroup = scene.Wall,
            Settings = new SelectionSettings
            {
                CubeTemplate = BoardTemplates.DrawnCube(runtime, draw),
                ExplosionCube = BoardTemplates.ExplosionCube(runtime, blast),
                AnimationCurve = Curve(BoardContent.FlightCurve),
                AnimDuration = BoardContent.AnimDuration,
                FallbackDrawMaterial = draw,
                FallbackExplosionMaterial = blast,
            },
        });

        scene.BuildHighlight();

        var speed = new SceneObject(runtime, "SpeedController");
        scene.Speed = speed.AddComponent<SpeedController>();
        scene.Speed.blockGroupHandle = scene.WallHandle;
        scene.Speed.platformStartZPosition = BoardContent.PlatformStartZ;
        scene.Speed.speedCurve = Curve(BoardContent.SpeedCurve);
        scene.Speed.basePositionZForSpeedCalculation = BoardContent.SpeedBaseZ;
        scene.Speed.backgroundStartZPosition = BoardContent.BackgroundStartZ;
        scene.Speed.backgroundEndZPosition = BoardContent.BackgroundEndZ;
        scene.Selection.currentRewardedAdButton = IslandAdButton.Build(runtime, scene.Selection, scene.Speed);

        if (withCamera)
        {
            var eye = new SceneObject(runtime, "BoardCamera") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(0f, 80f, -170f);
            eye.Transform.EulerAngles = new Vector3(36f, 0f, 0f);
            scene.Camera = eye.AddComponent<Camera>();
        }

        scene.Warning = WallWarning.Build(scene.Finish.SceneObject, scene.Wall, scene.Speed,
            BoardContent.ColumnCount * BoardContent.ColumnPitch + 2f);

        flow ??= new BoardFlow();
        scene.Wall.flow = flow;
        scene.Selection.flow = flow;
        scene.Speed.flow = flow;
        scene.Explosion.flow = flow;
        scene.Finish.flow = flow;
        scene.Warning.flow = flow;

        scene.Level = new LevelBoard(scene.Wall, scene.Selection, scene.Speed, scene.Warning);
        LevelBoards.Current = scene.Level;
        return scene;
    }

    /// <summary>A curve from (time, value, in-tangent, out-tangent) keys.</summary>
    public static AnimationCurve Curve(Vector4[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].X, keys[i].Y, keys[i].Z, keys[i].W);
        }

        return new AnimationCurve(frames);
    }

    private void BuildWall(Material idle, Random? random)
    {
        WallHandle = new SceneObject(runtime, "WallHandle");
        WallHandle.Transform.Position = new Vector3(0f, 0f, BoardContent.PlatformStartZ);

        // Turned half way round so that the layout's rows, which grow along local +z, run toward the
        // board along world −z, and its columns come out in the board's column order.
        var wall = new SceneObject(WallHandle.Runtime, "Wall", WallHandle);
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var baseMaterial = new Material("BaseRow", BoardContent.BaseRow);
        var bubble = new Material("Bubble", BoardContent.Bubble);
        var count = BoardContent.ColumnCount * BoardContent.WallRowCount;
        var elements = new List<Transform>(count);
        for (var i = 0; i < count; i++)
        {
            var slot = BoardTemplates.CreateSlot(wall, i, i < BoardContent.ColumnCount ? baseMaterial : idle, bubble);
            elements.Add(slot.Transform);
        }

        var layout = wall.AddComponent<LayoutGroup>();
        layout.LayoutElements = elements;
        layout.GridConstraintCount = BoardContent.ColumnCount;
        layout.GridLayoutAxis = LayoutAxis.X;
        layout.ElementDimensions = new Vector3(BoardContent.ColumnPitch, BoardContent.RowPitch, 1f);
        layout.StartPositionOffset = new Vector3(-BoardContent.ColumnX(0), 0f, 0f);

        Wall = wall.AddComponent<BlockGroup>();
        Wall.tetrisBlockGroups = PieceSet.Create();
        Wall.groupRowCount = BoardContent.GroupRowCount;
        Wall.blockSpaceRowCount = BoardContent.BlockSpaceRowCount;
        Wall.lastRow = BoardContent.LastRow;
        Wall.levelToStartSlidingBlocks = BoardContent.LevelToStartSlidingBlocks;
        Wall.fallbackIdleMaterial = idle;
        if (random is not null)
        {
            Wall.random = random;
        }
    }

    private void BuildBoard()
    {
        var board = new SceneObject(runtime, "Board");
        Platform = board.AddComponent<PlatformColor>();
        Platform.columnLightMaterial = new Material("BoardLight", BoardContent.BoardLight);
        Platform.columnLightSelectedMaterial = new Material("BoardLightSelected", BoardContent.BoardLight * 1.4f);
        Platform.columnDarkMaterial = new Material("BoardDark", BoardContent.BoardDark);
        Platform.columnDarkSelectedMaterial = new Material("BoardDarkSelected", BoardContent.BoardDark * 1.4f);

        var length = BoardContent.BoardRowCount * BoardContent.RowPitch;
        var middleZ = (BoardContent.BoardRowZ(0) + BoardContent.BoardRowZ(BoardContent.BoardRowCount - 1)) / 2f;
        for (var c = 0; c < BoardContent.ColumnCount; c++)
        {
            var strip = new SceneObject(board.Runtime, "Column " + c, board);
            strip.Transform.Position = new Vector3(BoardContent.ColumnX(c), -BoardContent.CubeSize / 2f - 0.1f, middleZ);
            strip.Transform.LocalScale = new Vector3(BoardContent.ColumnPitch, 0.2f, length);
            var renderer = strip.AddComponent<MeshRenderer>();
            if (c % 2 == 0)
            {
                renderer.Material = Platform.columnLightMaterial;
                Platform.lightColoumns.Add(renderer);
            }
            else
            {
                renderer.Material = Platform.columnDarkMaterial;
                Platform.darkColoumns.Add(renderer);
            }
        }

        // Thin seams across the column strips, so the board reads as a grid of cells and not as six lanes.
        var seam = new Material("BoardSeam", BoardContent.BoardSeam);
        for (var row = 0; row <= BoardContent.BoardRowCount; row++)
        {
            var line = new SceneObject(board.Runtime, "Seam " + row, board);
            line.Transform.Position = new Vector3(0f, -BoardContent.CubeSize / 2f + 0.02f, BoardContent.BoardRowZ(0) + (row - 0.5f) * BoardContent.RowPitch);
            line.Transform.LocalScale = new Vector3(BoardContent.ColumnCount * BoardContent.ColumnPitch, 0.08f, 0.32f);
            line.AddComponent<MeshRenderer>().Material = seam;
        }

        // Row 0 first, so that the first six cells are one per column in column order.
        for (var row = 0; row < BoardContent.BoardRowCount; row++)
        {
            for (var c = 0; c < BoardContent.ColumnCount; c++)
            {
                var cell = new SceneObject(board.Runtime, $"Cell {c},{row}", board)
                {
                    Tag = SelectionManager.BoardTag,
                    Layer = BoardContent.BoardLayer,
                };
                cell.Transform.Position = new Vector3(BoardContent.ColumnX(c), 0f, BoardContent.BoardRowZ(row));
                var collider = cell.AddComponent<BoxCollider>();
                collider.Size = new Vector3(BoardContent.ColumnPitch, 0.2f, BoardContent.RowPitch);
                collider.Center = new Vector3(0f, -BoardContent.CubeSize / 2f, 0f);
                var element = cell.AddComponent<BoardElement>();
                element.columnIndex = c;
                element.rowIndex = row;
                Cells.Add(element);
            }
        }
    }

    private void BuildHighlight()
    {
        var tile = new SceneObject(runtime, "BoardHighlightTile");
        tile.Transform.LocalScale = new Vector3(
            BoardContent.ColumnPitch * 0.96f, 0.05f, BoardContent.BoardRowCount * BoardContent.RowPitch);
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Material = new Material("BoardHighlight", BoardContent.BoardHighlight);
        renderer.Visible = false;

        var frame = new SceneObject(runtime, "BoardCursor");
        frame.Transform.LocalScale = new Vector3(BoardContent.ColumnPitch * 0.92f, 0.08f, BoardContent.RowPitch * 0.92f);
        var cursor = frame.AddComponent<MeshRenderer>();
        cursor.Material = new Material("BoardCursor", Color.FromHex(0xFFDD55)) { Emission = Color.FromHex(0xFFDD55) * 0.5f };
        cursor.Alpha = 0.75f;
        cursor.Visible = false;

        Highlight = new SceneObject(runtime, "BoardHighlight").AddComponent<BoardHighlight>();
        Highlight.cursorMarker = cursor;
        Highlight.selection = Selection;
        Highlight.marker = renderer;
        Highlight.markerY = -BoardContent.CubeSize / 2f + 0.05f;
        Highlight.markerZ = (BoardContent.BoardRowZ(0) + BoardContent.BoardRowZ(BoardContent.BoardRowCount - 1)) / 2f;
    }

    private void BuildFinishLine()
    {
        var line = new SceneObject(runtime, "FinishLine");
        line.Transform.Position = new Vector3(0f, 0f, BoardContent.FinishLineZ - BoardContent.FinishDepth / 2f);
        var trigger = line.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(BoardContent.ColumnCount * BoardContent.ColumnPitch + 4f, 10f, BoardContent.FinishDepth);

        // The whole wall, a board of drawn cubes and every loose cube can be in the line at once.
        trigger.ReserveTouching(SelectionManager.PrewarmedExplosionCubes * 2 + SelectionManager.PrewarmedCubes);
        Finish = line.AddComponent<Finishdetection>();
    }

    /// <summary>
    /// The flash core's diameter for a burst of <paramref name="size"/>, world units: a single fever hit's is about a
    /// cube, and each row the burst clears adds a little, so a four-row clear burns about twice as wide as one row.
    /// </summary>
    public static float FlashDiameter(ParticleSize size) => FlashSize + FlashGrowth * (int)size;

    public const float FlashSize = 3.4f;
    public const float FlashGrowth = 1.5f;

    // Both are added onto the picture and shine by their own light alone (a dark body, so the scene's lights
    // shade no side of them). The core burns white over the wall and the debris; the rim is a pale warm white
    // rather than an orange, because orange light added over a green meadow turns it lime.
    private static readonly Material FlashMaterial = new("ExplosionFlash", Color.FromHex(0x141414))
    {
        Emission = Color.FromHex(0xF4F0E8),
    };

    private static readonly Material FlashHaloMaterial = new("ExplosionFlashHalo", Color.FromHex(0x141414))
    {
        Emission = Color.FromHex(0xB89A86),
    };

    private void BuildExplosion()
    {
        var root = new SceneObject(runtime, "Explosion");
        Explosion = root.AddComponent<Explosion>();
        Explosion.explosionParticleX0 = Burst(root, ParticleSize.X0);
        Explosion.explosionParticleX1 = Burst(root, ParticleSize.X1);
        Explosion.explosionParticleX2 = Burst(root, ParticleSize.X2);
        Explosion.explosionParticleX3 = Burst(root, ParticleSize.X3);
        Explosion.explosionParticleX4 = Burst(root, ParticleSize.X4);
    }

    private static ParticleEffect Burst(SceneObject parent, ParticleSize size)
    {
        var obj = new SceneObject(parent.Runtime, "Explosion" + size, parent);
        var effect = obj.AddComponent<ParticleEffect>().ApplySize(size);
        effect.StartSize *= BoardContent.ExplosionParticleScale;
        effect.Speed *= BoardContent.ExplosionParticleScale;
        effect.Color = BoardContent.ExplosionCube;
        // Bursts give off light, so they flash bright against the wall whichever way they face.
        effect.Glow = 0.6f;

        // The flash lives beside the burst, not under it: the burst's object is shown only when a row
        // explosion shows its particles, and the flash must follow every burst the board plays.
        var flash = new SceneObject(parent.Runtime, "Flash" + size, parent);
        var ball = new SceneObject(flash.Runtime, "Ball", flash).AddComponent<MeshRenderer>();
        ball.Mesh = MeshKind.Sphere;
        ball.Material = FlashMaterial;
        var halo = new SceneObject(flash.Runtime, "Halo", flash).AddComponent<MeshRenderer>();
        halo.Mesh = MeshKind.Sphere;
        halo.Material = FlashHaloMaterial;
        flash.AddComponent(new ExplosionFlash(effect, ball, FlashDiameter(size), halo));
        obj.SetActive(false);
        return effect;
    }
}
