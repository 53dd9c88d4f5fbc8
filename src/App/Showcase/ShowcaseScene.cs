/*
 * Assembles a demonstration scene entirely in code: camera, lights, cube wall, board, flying
 * cubes, bursts and a UI column. Register offers it under two names that differ only in whether
 * the pause panel opens by itself. Build creates the 3D objects first, then BuildUi hands back the
 * widgets, and both go to a ShowcaseDriver, which does the moving and listening. The pause menu
 * comes last, under the same canvas. SlotPosition and CellPosition define the grid for this
 * builder and for the driver's flight paths, so a change to them or to the size constants shifts
 * both.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Showcase;

/// <summary>
/// A scene that uses every drawing feature of the window: a 6 × 31 wall of cubes in two colours under
/// a directional and an ambient light, a board of 6 × 8 cells, flying cubes with trails, particle bursts
/// of all five sizes, a cube with decals, and a UI panel with a label, a button, a toggle, a text field,
/// fill bars and pictures drawn in code. It is the first scene until the game replaces it.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public const int Columns = 6;
    public const int Rows = 31;
    public const int BoardRows = 8;
    /// <summary>
    /// Distance between neighbouring centres. It exceeds CubeSize by 0.3, which is the visible gap
    /// between cubes. Six columns centred on 0 put the outer centres at -2.5 * 3.9 = -9.75 and
    /// 9.75.
    /// </summary>
    public const float Pitch = 3.9f;
    public const float CubeSize = 3.6f;

    /// <summary>The showcase with play paused after a moment and the pause panel open, focus on its first button.</summary>
    public const string PausedName = "ShowcasePaused";

    public static void Register(Runtime runtime)
    {
        // The builders ignore the scene they are given and create their objects straight on the
        // runtime.
        runtime.Scenes.Register(Name, _ => Build(runtime, pauseAfter: null));
        runtime.Scenes.Register(PausedName, _ => Build(runtime, pauseAfter: 1.5f));
    }

    /// <summary>World position of a wall slot: rows run toward −Z, columns centred on X = 0.</summary>
    public static Vector3 SlotPosition(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Pitch, CubeSize / 2f, -row * Pitch);

    /// <summary>World position of a board cell, beyond the wall's last row.</summary>
    public static Vector3 CellPosition(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Pitch, 0.2f, -(Rows + 1 + row) * Pitch);

    /// <summary>Builds the scene; with <paramref name="pauseAfter"/> the pause panel opens after that many real seconds.</summary>
    public static void Build(Runtime runtime, float? pauseAfter)
    {
        // The camera stands 14 rows behind wall and board together: -(31 + 8 + 14) * 3.9 = -206.7
        // on Z, at a height of 58.
        var cameraObject = SceneObject.Create(runtime, "Main Camera", new Vector3(0f, 58f, -(Rows + BoardRows + 14) * Pitch));
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Background = Color.FromHex(0x1B2233);
        // The aim is the middle of the wall, row 16 at Z = -62.4. The rotation is worked out from
        // the camera's position, so the position must be set first.
        cameraObject.Transform.Rotation = LookRotation(new Vector3(0f, 0f, -16f * Pitch) - cameraObject.Transform.Position);

        var sun = new SceneObject(runtime, "Sun");
        sun.Transform.Rotation = LookRotation(new Vector3(-0.45f, -1f, 0.35f));
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = Color.FromHex(0xFFF4E0);
        sunLight.Intensity = 0.85f;

        var fill = new SceneObject(runtime, "Fill Light");
        // The fill light comes from the opposite side to the sun on X and Z and is much weaker,
        // which softens the shaded faces without removing them.
        fill.Transform.Rotation = LookRotation(new Vector3(0.6f, -0.4f, -0.7f));
        var fillLight = fill.AddComponent<Light>();
        fillLight.Color = Color.FromHex(0x8FB4FF);
        fillLight.Intensity = 0.25f;

        var ambient = new SceneObject(runtime, "Ambient").AddComponent<Light>();
        // Ambient light has no direction, so this object gets no rotation.
        ambient.Kind = LightKind.Ambient;
        ambient.Color = Color.FromHex(0x6A7390);
        ambient.Intensity = 0.6f;

        var ground = new SceneObject(runtime, "Ground");
        // The ground is centred on the 39 rows of wall and board, at Z = -76.05. The 30 extra rows
        // in its length leave a margin of about 15 rows at either end.
        ground.Transform.Position = new Vector3(0f, -1f, -(Rows + BoardRows) * Pitch / 2f);
        ground.Transform.LocalScale = new Vector3(Columns * Pitch + 30f, 1f, (Rows + BoardRows + 30) * Pitch);
        ground.AddComponent<MeshRenderer>().Material = new Material("Ground", Color.FromHex(0x2B3550));

        // The wall cubes share these two materials, and the driver receives the same array.
        // Changing the emission of two objects therefore lights the whole wall.
        var materials = new[]
        {
            new Material("Wall A", Color.FromHex(0xE8505B)),
            new Material("Wall B", Color.FromHex(0x3FA7F5)),
        };
        var wall = new SceneObject(runtime, "Wall");
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Keep a few gaps near the face so the wall reads as a puzzle, not a slab.
                if (row > 22 && (column + row) % 3 == 0)
                {
                    // From row 23 up this skips two cubes in a row of six: in row 23, columns 1
                    // and 4, whose sums 24 and 27 divide by 3.
                    continue;
                }

                var slot = new SceneObject(runtime, $"Slot {column},{row}", wall);
                slot.Transform.Position = SlotPosition(column, row);
                slot.Transform.LocalScale = new Vector3(CubeSize);
                // Integer division groups the cubes into patches of 3 by 3 in alternating colours.
                // Column 4, row 7 gives 2 + 1 = 3, remainder 1, so it takes the second material.
                slot.AddComponent<MeshRenderer>().Material = materials[((row / 3) + column / 3) % 2];
            }
        }

        var boardMaterial = new Material("Board", Color.FromHex(0x46506E));
        var board = new SceneObject(runtime, "Board");
        for (var row = 0; row < BoardRows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var cell = new SceneObject(runtime, $"Cell {column},{row}", board);
                // Board row 0 lies at -(31 + 1) * 3.9 = -124.8 and the wall's last row at -117, so
                // one row's space stays empty between them.
                cell.Transform.Position = CellPosition(column, row);
                cell.Transform.LocalScale = new Vector3(CubeSize, 0.35f, CubeSize);
                cell.AddComponent<MeshRenderer>().Material = boardMaterial;
            }
        }

        // A sliding block: a pale bubble with two arrow decals on its top face.
        var sliding = new SceneObject(runtime, "Sliding Block", wall);
        // The lift of 0.2 puts the block's top at 1.8 + 0.2 + 1.62 = 3.62, slightly above the 3.6
        // of the wall cubes.
        sliding.Transform.Position = SlotPosition(2, 27) + new Vector3(0f, 0.2f, 0f);
        sliding.Transform.LocalScale = new Vector3(CubeSize * 0.9f);
        sliding.AddComponent<MeshRenderer>().Materials = new[]
        {
            new Material("Bubble", Color.FromHex(0xBFE9FF, 0.85f)),
            new Material("Arrow 1", Color.FromHex(0xFFD23F)) { DecalArea = new Vector4(0f, -0.2f, 0.5f, 0.18f) },
            new Material("Arrow 2", Color.FromHex(0xFFD23F)) { DecalArea = new Vector4(0f, 0.2f, 0.5f, 0.18f) },
        };

        var glowing = new Material("Fever", Color.FromHex(0xFF9F1C)) { Emission = new Color(0.6f, 0.25f, 0f) };
        // The flyers get no position here; the driver sets it on every update and spreads them
        // along the path by the array's length, so their number can change freely.
        var flyers = new SceneObject[6];
        for (var i = 0; i < flyers.Length; i++)
        {
            flyers[i] = new SceneObject(runtime, $"Flying {i}");
            flyers[i].Transform.LocalScale = new Vector3(CubeSize * 0.8f);
            flyers[i].AddComponent<MeshRenderer>().Material = glowing;
            // The driver clears this trail when a cube starts its flight again, which prevents a
            // streak back across the scene.
            var trail = flyers[i].AddComponent<Trail>();
            trail.Color = Color.FromHex(0xFFD08A, 0.8f);
            trail.EndColor = Color.FromHex(0xFF6B00, 0f);
            trail.Width = 1.2f;
            trail.Time = 0.4f;
        }

        // One burst for each particle size: the index is cast to ParticleSize below, so the array
        // must not grow past the sizes that exist.
        var bursts = new ParticleEffect[5];
        for (var i = 0; i < bursts.Length; i++)
        {
            var holder = new SceneObject(runtime, $"Burst X{i}");
            // The bursts are spread over columns 0 to 4 and rows 10, 13, 16, 19 and 22, and start
            // 3 units above the slot centre, clear of the cube tops.
            holder.Transform.Position = SlotPosition(i % Columns, 10 + i * 3) + new Vector3(0f, 3f, 0f);
            var effect = holder.AddComponent<ParticleEffect>().ApplySize((ParticleSize)i);
            effect.Color = i % 2 == 0 ? Color.FromHex(0xFFE66D) : Color.FromHex(0xFF7B9C);
            // The end colour is derived from Color and so has to be set after it.
            effect.EndColor = effect.Color.WithAlpha(0.2f);
            // Fixed seeds, 101 to 105, give the bursts different patterns that do not change from
            // run to run.
            effect.Reseed(101 + i);
            bursts[i] = effect;
        }

        var ui = BuildUi(runtime, out var counter, out var button, out var toggle, out var field, out var meter, out var ring);
        var driver = new SceneObject(runtime, "Showcase").AddComponent<ShowcaseDriver>();
        // Setup attaches the listeners and stores the parts, without which the driver's start and
        // update do nothing. It needs the finished widgets, so it follows BuildUi.
        driver.Setup(new ShowcaseParts(flyers, bursts, materials, glowing, counter, button, toggle, field, meter, ring, ui));
        // The pause and settings panels are 1080 units tall: the player's UI scale must leave room for them.
        ui.MinSizeUnderUiScale = new Vector2(0f, 1250f);
        // The minimum height of 1250 set above leaves 170 units around a panel of 1080. The menu
        // is built after the other UI, so its panels come later among the canvas children.
        var menu = ShowcasePauseMenu.Build(runtime, ui.SceneObject);
        // Null means the ordinary scene, where the panel waits for the player.
        if (pauseAfter is { } seconds)
        {
            menu.OpenPauseAfter(seconds);
        }
    }

    /// <summary>The rotation that looks along <paramref name="direction"/> with +Y up.</summary>
    public static System.Numerics.Quaternion LookRotation(Vector3 direction)
    {
        // The direction may have any length except zero, which has no direction and would turn the
        // angles into NaN.
        var d = Vector3.Normalize(direction);
        // Yaw is the angle from +Z towards +X, because an unrotated object looks along +Z.
        var yaw = MathF.Atan2(d.X, d.Z);
        // The sign is flipped because a positive pitch tips +Z downwards: the camera's normalized
        // Y of about -0.373 becomes a pitch of about +22 degrees. The clamp guards Asin against a
        // Y that rounding has pushed just past 1, which would give NaN.
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private static Canvas BuildUi(
        Runtime runtime,
        out Label counter,
        out Button button,
        out Toggle toggle,
        out TextField field,
        out Image meter,
        out Image ring)
    {
        var canvasObject = new SceneObject(runtime, "Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();

        // A portrait column on the right, as the phone layout would show it.
        var panel = Ui("Panel", canvasObject).Place(new Vector2(1f, 0.5f), new Vector2(1000f, 1700f), new Vector2(-60f, 0f));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = Color.FromHex(0x0E1424, 0.82f);
        panelImage.CornerRadius = 60f;
        panelImage.OutlineWidth = 4f;
        panelImage.OutlineColor = Color.FromHex(0x3FA7F5, 0.8f);
        panel.SceneObject.AddComponent<CanvasGroup>();

        // The texts and controls down this column are placed by their centre, as a negative
        // distance from the panel's top.
        var title = Text(panel.SceneObject, "Title", "Cubefront", 110f, new Vector2(0f, -130f), Color.White);
        title.Alignment = TextAnchor.MiddleCenter;

        // The driver writes both the press count and the name greeting into this label, so the
        // latest of the two replaces the other.
        counter = Text(panel.SceneObject, "Counter", "Not pressed yet", 64f, new Vector2(0f, -290f), Color.FromHex(0xC9D3EA));

        var buttonRect = Ui("Button", panel.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(640f, 170f), new Vector2(0f, -480f), new Vector2(0.5f, 0.5f));
        var buttonImage = buttonRect.SceneObject.AddComponent<Image>();
        buttonImage.Color = Color.FromHex(0x3FA7F5);
        buttonImage.CornerRadius = 85f;
        button = buttonRect.SceneObject.AddComponent<Button>();
        var buttonLabel = Text(buttonRect.SceneObject, "Label", "Press me", 72f, Vector2.Zero, Color.White);
        // Stretch takes over from the placement Text made, so the label fills the button and the
        // zero offset above has no effect.
        buttonLabel.SceneObject.GetComponent<RectTransform>()!.Stretch();

        var toggleRect = Ui("Toggle", panel.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(760f, 130f), new Vector2(0f, -700f), new Vector2(0.5f, 0.5f));
        toggle = toggleRect.SceneObject.AddComponent<Toggle>();
        var box = Ui("Box", toggleRect.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(10f, 0f));
        var boxImage = box.SceneObject.AddComponent<Image>();
        boxImage.Color = Color.FromHex(0x26304A);
        boxImage.CornerRadius = 22f;
        boxImage.OutlineWidth = 5f;
        boxImage.OutlineColor = Color.FromHex(0x8FB4FF);
        // The box is the visible part of the toggle; the row object itself carries no image.
        toggle.TargetGraphic = boxImage;
        var check = Ui("Checkmark", box.SceneObject).Stretch(14f, 14f, 14f, 14f);
        var checkImage = check.SceneObject.AddComponent<Image>();
        checkImage.Sprite = new Sprite("Check", 100f, 100f)
            .Line(new Vector2(14f, 52f), new Vector2(40f, 80f), 16f, Color.FromHex(0x7CFC9B))
            .Line(new Vector2(40f, 80f), new Vector2(88f, 18f), 16f, Color.FromHex(0x7CFC9B));
        checkImage.RaycastTarget = false;
        toggle.Checkmark = checkImage;
        var toggleLabel = Text(toggleRect.SceneObject, "Label", "Glowing wall", 60f, Vector2.Zero, Color.White);
        toggleLabel.Alignment = TextAnchor.MiddleLeft;
        toggleLabel.SceneObject.GetComponent<RectTransform>()!.Stretch(150f, 0f, 0f, 0f);
        // With no image on the row, the label has to catch presses itself so that a press on the
        // words also works the toggle.
        toggleLabel.RaycastTarget = true;

        var fieldRect = Ui("Name Field", panel.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(760f, 140f), new Vector2(0f, -900f), new Vector2(0.5f, 0.5f));
        var fieldImage = fieldRect.SceneObject.AddComponent<Image>();
        fieldImage.Color = Color.FromHex(0x1F2740);
        fieldImage.CornerRadius = 20f;
        fieldImage.OutlineWidth = 4f;
        fieldImage.OutlineColor = Color.FromHex(0x5A6A90);
        field = fieldRect.SceneObject.AddComponent<TextField>();
        field.CharacterLimit = 16;
        var fieldText = Text(fieldRect.SceneObject, "Text", "", 58f, Vector2.Zero, Color.White);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        // The typed text and the placeholder use the same insets, so the first letter appears
        // exactly where the hint began.
        fieldText.SceneObject.GetComponent<RectTransform>()!.Stretch(36f, 0f, 36f, 0f);
        var placeholder = Text(fieldRect.SceneObject, "Placeholder", "Type your name", 58f, Vector2.Zero, Color.FromHex(0x8A94B0));
        placeholder.Alignment = TextAnchor.MiddleLeft;
        placeholder.SceneObject.GetComponent<RectTransform>()!.Stretch(36f, 0f, 36f, 0f);
        // The field works through these two references; creating the labels as its children does
        // not connect them by itself.
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;

        Text(panel.SceneObject, "Meter Caption", "Fever", 54f, new Vector2(0f, -1080f), Color.FromHex(0xFFB86B));
        var meterBack = Ui("Meter", panel.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -1170f), new Vector2(0.5f, 0.5f));
        var meterBackImage = meterBack.SceneObject.AddComponent<Image>();
        meterBackImage.Color = Color.FromHex(0x26304A);
        meterBackImage.CornerRadius = 35f;
        var meterFill = Ui("Fill", meterBack.SceneObject).Stretch(8f, 8f, 8f, 8f);
        meter = meterFill.SceneObject.AddComponent<Image>();
        meter.Color = Color.FromHex(0xFF9F1C);
        // The inset of 8 on both sides leaves 70 - 16 = 54 units of height, and a radius of half
        // that gives fully round ends, like the 35 on the background.
        meter.CornerRadius = 27f;
        // A filled image shows only the share set in FillAmount, which the driver changes on every
        // update.
        meter.Type = ImageType.Filled;
        meter.FillMethod = FillMethod.Horizontal;
        meter.RaycastTarget = false;

        var hint = Text(panel.SceneObject, "Hint", "Draw on the board to throw cubes into the wall; every full row explodes.", 44f, new Vector2(0f, -1290f), Color.FromHex(0x9AA6C4));
        hint.WordWrap = true;
        // Text sized this box for a single line, 44 * 1.5 = 66 tall. The wrapped sentence needs
        // more than one line, hence 130.
        hint.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(800f, 130f);

        var ringRect = Ui("Ring", panel.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(260f, 260f), new Vector2(-180f, 200f), new Vector2(0.5f, 0.5f));
        ring = ringRect.SceneObject.AddComponent<Image>();
        ring.Color = Color.FromHex(0x7CFC9B);
        // Half of the 260 wide square, which makes the image a disc; the radial fill then sweeps
        // round it from the top.
        ring.CornerRadius = 130f;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.RaycastTarget = false;
        // The ring is a disc with a smaller disc laid over it. An inset of 40 leaves a hole 180
        // wide in the panel's base colour and a visible band of 40.
        var ringHole = Ui("Hole", ringRect.SceneObject).Stretch(40f, 40f, 40f, 40f).SceneObject.AddComponent<Image>();
        ringHole.Color = Color.FromHex(0x0E1424);
        ringHole.CornerRadius = 200f;
        ringHole.RaycastTarget = false;

        // The emblem mirrors the ring about the panel's centre line, 180 to the right instead of
        // to the left.
        var emblem = Ui("Emblem", panel.SceneObject).Place(new Vector2(0.5f, 0f), new Vector2(260f, 260f), new Vector2(180f, 200f), new Vector2(0.5f, 0.5f));
        var emblemImage = emblem.SceneObject.AddComponent<Image>();
        emblemImage.Sprite = Emblem();
        emblemImage.RaycastTarget = false;

        // The hand belongs to the canvas and not to the panel, in the opposite lower corner. It
        // takes no presses, so it cannot block anything beneath it.
        var handRect = Ui("Hand", canvasObject).Place(new Vector2(0f, 0f), new Vector2(300f, 360f), new Vector2(120f, 120f));
        var hand = handRect.SceneObject.AddComponent<Image>();
        hand.Sprite = Hand();
        hand.RaycastTarget = false;
        return canvas;
    }

    private static Sprite Emblem()
    {
        var star = new Vector2[10];
        for (var i = 0; i < star.Length; i++)
        {
            // The ten points go round in steps of 36 degrees, starting at -90. Y grows downwards
            // in a sprite, so point 0 lands at (50, 10), the upper tip.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            // Even points are tips at radius 40 and odd points are the notches between them at 17.
            var radius = i % 2 == 0 ? 40f : 17f;
            star[i] = new Vector2(50f + radius * MathF.Cos(angle), 50f + radius * MathF.Sin(angle));
        }

        var sprite = new Sprite("Chapter Emblem")
            .Circle(50f, 50f, 48f, Color.FromHex(0x3FA7F5))
            .Ring(50f, 50f, 48f, 5f, Color.White);
        // A star is not convex: draw it as five triangles round a centre pentagon.
        for (var i = 0; i < 10; i += 2)
        {
            // The corners are a tip, the notch after it, the centre and the notch before it, which
            // form a convex kite. Adding 9 modulo 10 steps back by one without going negative: tip
            // 0 uses notches 1 and 9, tip 8 uses 9 and 7.
            sprite.Polygon(Color.FromHex(0xFFD23F), star[i], star[(i + 1) % 10], new Vector2(50f, 50f), star[(i + 9) % 10]);
        }

        // The number is added last so that it lies over the star.
        return sprite.Text("7", 50f, 52f, 22f, Color.FromHex(0x0E1424));
    }

    private static Sprite Hand()
    {
        // Later shapes cover earlier ones, so the order of the calls matters. The two knuckles are
        // shaded circles with slightly smaller skin circles set 2 units lower on top, which leaves
        // a dark rim along their upper edge.
        var skin = Color.FromHex(0xFFE0C2);
        var shade = Color.FromHex(0xE8B995);
        // A pointing hand: only the index finger stands up; the other three are curled into the palm and
        // show as knuckles along its top, so no second finger ever reads as raised.
        return new Sprite("Tutorial Hand", 100f, 120f)
            .RoundedRect(38f, 4f, 18f, 62f, 9f, skin)
            .RoundedRect(18f, 60f, 20f, 30f, 10f, shade)
            .RoundedRect(30f, 54f, 60f, 56f, 20f, skin)
            .Circle(63f, 57f, 8f, shade)
            .Circle(77f, 59f, 7.5f, shade)
            .Circle(63f, 59f, 7f, skin)
            .Circle(77f, 61f, 6.5f, skin)
            .Circle(47f, 10f, 6f, Color.FromHex(0xFFF3E6));
    }

    /// <summary>
    /// The runtime comes from the parent, so the helpers below need no runtime argument, and the
    /// parent must not be null.
    /// </summary>
    private static RectTransform Ui(string name, SceneObject parent) =>
        new SceneObject(parent.Runtime, name, parent).AddComponent<RectTransform>();

    private static Label Text(SceneObject parent, string name, string text, float size, Vector2 offsetFromTop, Color color)
    {
        // The box hangs from the parent's top centre and is placed by its own centre. Its height
        // follows the font: size 64 gives 96. Callers that stretch or resize the label afterwards
        // replace this placement.
        var rect = Ui(name, parent).Place(new Vector2(0.5f, 1f), new Vector2(900f, size * 1.5f), offsetFromTop, new Vector2(0.5f, 0.5f));
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
