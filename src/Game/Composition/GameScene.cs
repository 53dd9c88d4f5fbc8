using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// The game scene: camera and lights, every chapter's scenery and board, the flow managers, the
/// panels, sounds and the tutorial's hand. The camera stands behind the board and looks down it
/// toward the wall, so a player sees the board cells, the wall's face and the finish line.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Where the chapter's board slab lies: under the board cells, whose rows run from the near
    /// edge to the finish line; the wall stands beyond it along +Z and advances toward −Z.</summary>
    public static readonly Vector3 BoardCenter = new(0f, -2.4f,
        (BoardContent.BoardRowZ(0) + BoardContent.BoardRowZ(BoardContent.BoardRowCount - 1)) / 2f);

    /// <summary>A little wider and longer than the cells, so the chapter's colour frames them.</summary>
    public static readonly Vector3 BoardSize = new(
        BoardContent.ColumnCount * BoardContent.ColumnPitch + 3f, 0.6f,
        BoardContent.BoardRowCount * BoardContent.RowPitch + 3f);

    /// <summary>The three board sections the tutorial hand visits: a diagonal from the near right to the far left.</summary>
    public static readonly Vector3[] TutorialSections =
    {
        new(BoardContent.ColumnX(4), 0f, BoardContent.BoardRowZ(1)),
        new(BoardContent.ColumnX(3), 0f, BoardContent.BoardRowZ(3)),
        new(BoardContent.ColumnX(2), 0f, BoardContent.BoardRowZ(5)),
    };

    public static void Build(Runtime runtime, Scene scene)
    {
        var camera = BuildCamera(runtime);
        var (boardLight, backgroundLight) = BuildLights(runtime);

        var chapters = new List<Chapter>();
        var backgrounds = new List<SceneObject>();
        var boards = new List<SceneObject>();
        foreach (var theme in Chapters.All)
        {
            var background = Scenery.BuildBackground(runtime, theme, new Vector3(0f, 0f, 0f), camera);
            var board = Scenery.BuildBoard(runtime, theme, BoardCenter, BoardSize);
            backgrounds.Add(background);
            boards.Add(board);
            var safe = SafePalette.ForChapter(chapters.Count);
            chapters.Add(new Chapter
            {
                startLevelId = theme.StartLevelId,
                name = theme.Name,
                mainMenuIndicatorSprite = ChapterArt.MenuIndicator(theme),
                chapterUnlockSprite = ChapterArt.UnlockPicture(theme),
                backgroundObject = background,
                boardObject = board,
                idleCubeMaterial = new Material(theme.Name + " Idle", theme.IdleCube) { SafeColor = safe.Idle },
                drawCubeMaterial = new Material(theme.Name + " Draw", theme.DrawCube) { SafeColor = safe.Draw },
                explosionCubeMaterial = new Material(theme.Name + " Explosion", theme.ExplosionCube)
                {
                    Emission = theme.ExplosionCube * 0.6f,
                    SafeColor = safe.Explosion,
                },
                feverBoardColor = theme.FeverBoard,
            });
        }

        var managers = new SceneObject(runtime, "Managers");
        var chapterManager = managers.AddComponent(new ChapterManager(chapters));
        managers.AddComponent<GraphSettings>();
        managers.AddComponent(new BackgroundController
        {
            backgroundList = backgrounds,
            boardList = boards,
            backgroundLighter = backgroundLight,
            boardLighter = boardLight,
            boardLighterNormalColor = Color.FromHex(0xFFF4E0),
            // Brighter than white: with the background dimmed, fever lights the wall and board in a vivid glow.
            boardLighterFeverColor = new Color(2.1f, 1.9f, 1.6f),
        });
        Confetti.Build(managers.AddComponent<ConfettiManager>(), camera.SceneObject);
        var tutorial = managers.AddComponent<TutorialManager>();
        tutorial.tutorialHandTemplate = TutorialHandArt.Template(runtime);
        tutorial.blockTemplate = GhostBlockTemplate(runtime);
        tutorial.firstTutorialBoardSection = TutorialSections[0];
        tutorial.secondTutorialBoardSection = TutorialSections[1];
        tutorial.thirdTutorialBoardSection = TutorialSections[2];
        BackgroundController.Instance!.ChangeBackground();

        var audio = AudioManager.Instance!;
        var sounds = SoundBank.Shared;
        audio.blobs.Clear();
        audio.blobs.AddRange(sounds.Blobs);
        audio.explosion = sounds.Explosion;
        audio.drag = sounds.Drag;
        audio.levelCompleted = sounds.LevelCompleted;
        audio.levelFailed = sounds.LevelFailed;
        audio.chapterUnlocked = sounds.ChapterUnlocked;
        audio.boomX2 = sounds.BoomX2;
        audio.boomX3 = sounds.BoomX3;
        audio.wallWarning = sounds.WallWarning;
        managers.AddComponent(new MusicPlayer(chapterManager, audio));

        var ui = UIManager.Instance!;
        var canvas = GameSceneUi.Build(ui);
        TutorialTexts.Build(tutorial, canvas);

        // The wall, the board cells, the finish line and the drawing input; the flow reaches them
        // through the level board this hands to it.
        var lane = BoardScene.Build(runtime);
        var rig = camera.SceneObject.AddComponent(new CameraRig(camera, lane.Wall));
        MenuRoom.Keep(ui.mainMenuPanel!.SceneObject, ui.headerPanel!.SceneObject, tutorial.instructionLine!, rig);
        canvas.GetComponentInChildren<HudRoom>()!.rig = rig;
        _ = GameManager.Instance;
        new SceneObject(runtime, "FirstUseWarmup").AddComponent<FirstUseWarmup>();
    }

    private static Camera BuildCamera(Runtime runtime)
    {
        var cameraObject = SceneObject.Create(runtime, "Main Camera", Vector3.Zero);
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraRig.BaseFieldOfView;
        camera.FarClip = 2000f;
        camera.Background = Color.FromHex(0x9ED8F0);
        var (height, z, _) = CameraRig.Frame(BoardContent.PlatformStartZ - BoardContent.LastRow * BoardContent.RowPitch, 16f / 9f);
        cameraObject.Transform.Position = new Vector3(0f, height, z);
        cameraObject.Transform.Rotation = CameraRig.RotationFor(16f / 9f);
        return camera;
    }

    private static (Light Board, Light Background) BuildLights(Runtime runtime)
    {
        var sun = new SceneObject(runtime, "Board Light");
        sun.Transform.Rotation = LookRotation(new Vector3(-0.4f, -1f, 0.6f));
        var board = sun.AddComponent<Light>();
        board.Color = Color.FromHex(0xFFF4E0);
        board.Intensity = 0.9f;
        board.Shadows = true;
        board.ShadowArea = 260f;
        board.ShadowStrength = 0.55f;

        var ambient = new SceneObject(runtime, "Background Light");
        var background = ambient.AddComponent<Light>();
        background.Kind = LightKind.Ambient;
        background.Intensity = BackgroundController.NormalBackgroundIntensity;
        background.Color = Color.FromHex(0x8090A8);
        return (board, background);
    }

    /// <summary>A rotation whose forward (+Z) points along <paramref name="direction"/>, with +Y kept up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private static Template GhostBlockTemplate(Runtime runtime) => new("GhostBlock", parent =>
    {
        var root = new SceneObject(runtime, "GhostBlock", parent);
        root.Transform.LocalScale = new Vector3(3.4f, 3.4f, 3.4f);
        var body = new SceneObject(root.Runtime, "Body", root);
        body.AddComponent<MeshRenderer>().Alpha = 0.6f;
        return root;
    });
}
