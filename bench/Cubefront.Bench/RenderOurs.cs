using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Raylib;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Bench;

/// <summary>
/// The same full load as the baseline, built from the engine's scene objects and drawn through our
/// window backend: every frame is a whole <see cref="GameWindow.RunFrame"/> (input, tick, the
/// renderer's scene walk, one instanced draw, the UI pass and present).
/// </summary>
public static class RenderOurs
{
    /// <param name="immediate">Draw on the one-call-per-cube fallback, to see what a failed shader costs.</param>
    /// <param name="overlay">Draw the developer overlay open on its frame pane (its busiest) over the load.</param>
    /// <param name="shadows">Switch on everything the game draws: shadows from the sun, the sky gradient and the haze.</param>
    public static int Run(int warmup, int frames, bool immediate = false, bool overlay = false, bool shadows = false)
    {
        // As the game does at its start: the runtime's type-check table grown to full size before play.
        Cubefront.Platform.TypeCheckCache.Fill();
        var store = new Cubefront.App.Overlay.WatchedKeyValueStore(new Cubefront.Platform.Storage.MemoryKeyValueStore());
        var runtime = new Runtime(new RuntimeOptions { Console = new GameConsole(echoToStandardOutput: true), Store = store });
        runtime.Device.Screen.Width = RenderLoad.Width;
        runtime.Device.Screen.Height = RenderLoad.Height;
        Build(runtime, shadows);
        var banner = ShowBanner(runtime);
        Cubefront.App.Overlay.DeveloperOverlay? open = null;
        if (overlay)
        {
            open = Cubefront.App.Overlay.DeveloperOverlay.Attach(runtime, Cubefront.App.Overlay.OverlayModel.ForGame(runtime, store));
            open.Select(Cubefront.App.Overlay.OverlayPaneId.Frame);
            open.SetOpen(true, remember: false);
        }

        using var window = new GameWindow(
            runtime,
            new WindowOptions
            {
                Width = RenderLoad.Width,
                Height = RenderLoad.Height,
                Uncapped = true,
                Title = "ours",
                ForceImmediateDrawing = immediate,
            });
        if (!window.Open())
        {
            return 1;
        }

        // The banner is part of the load: it arrives from the ad network a little after the start, and
        // its arrival (the network's answer and the banner's first draw) allocates once. Timing starts
        // once it is on screen, so that every timed frame draws the same load; without this wait its
        // arrival fell into the timed frames whenever the first frames ran fast.
        for (var i = 0; i < BannerFrameCap && !banner.Loaded && !window.ShouldClose; i++)
        {
            window.RunFrame();
        }

        if (!banner.Loaded)
        {
            Console.Error.WriteLine($"render: the banner did not load within {BannerFrameCap} frames.");
            return 1;
        }

        window.RunFrame();
        var recorder = new RenderFrameRecorder(warmup, frames);
        var overlayCanvas = open?.SceneObject.GetComponent<Canvas>();
        var lastRedraws = 0L;
        var lastBanners = banner.Loads;
        var lastSecond = -1L;
        recorder.DescribeFrame = () =>
        {
            var redraws = overlayCanvas is null ? 0 : window.Ui.PictureRedraws(overlayCanvas);
            var second = (long)runtime.RealTime;
            var said = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"real time {runtime.RealTime:F3} s{(second != lastSecond ? " (a new second)" : "")}, overlay picture redrawn: {(redraws != lastRedraws ? "yes" : "no")}, banner loads: {banner.Loads - lastBanners}");
            lastRedraws = redraws;
            lastBanners = banner.Loads;
            lastSecond = second;
            return said;
        };
        var tickMs = new double[frames];
        var drawMs = new double[frames];
        var timed = 0;
        var cpuAtStart = TimeSpan.Zero;
        for (var i = 0; i < warmup + frames && !window.ShouldClose; i++)
        {
            if (i == warmup)
            {
                cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            }

            recorder.Begin();
            window.RunFrame();
            recorder.End();
            if (i >= warmup)
            {
                tickMs[timed] = window.LastUpdateTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                drawMs[timed++] = window.LastDrawTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            }
        }

        // Processor time of every thread (the software renderer's included) per timed frame: unlike the frame's
        // wall time it hardly moves with the machine's load, so it shows what a change costs on a busy machine.
        var cpuMs = timed == 0 ? 0 : (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / timed;
        Array.Sort(tickMs, 0, timed);
        Array.Sort(drawMs, 0, timed);

        var redraws = open is null ? -1 : window.Ui.PictureRedraws(open.SceneObject.GetComponent<Canvas>()!);
        var instances = window.Scene.LastInstanceCount;
        var instanced = window.Scene.Instanced;
        window.Dispose();
        recorder.Report(immediate ? "ours-immediate" : overlay ? "ours-overlay" : shadows ? "ours-shadows" : "ours");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"INFO instances={instances} instanced={instanced} tick_median_ms={(timed == 0 ? 0 : tickMs[timed / 2]):F3} draw_median_ms={(timed == 0 ? 0 : drawMs[timed / 2]):F3} overlay_picture_redraws={redraws} cpu_ms_per_frame={cpuMs:F2}"));
        return 0;
    }

    /// <summary>
    /// The load's banner stays the same ad for the whole run: a refresh is a new ad arriving (its answer is
    /// logged and drawn for the first time), an event like a landing rather than part of the steady frame,
    /// and it came after 30 s whenever a loaded machine made the run that long. `play` measures refreshes.
    /// </summary>
    private const double BannerRefreshSeconds = 3600;

    /// <summary>Frames the worker waits at most for the banner before it gives up.</summary>
    private const int BannerFrameCap = 600;

    /// <summary>Whether the banner has arrived.</summary>
    private sealed class BannerState
    {
        public bool Loaded;

        /// <summary>Banners the network has answered (the first and every refresh).</summary>
        public int Loads;
    }

    /// <summary>The desktop ad network's banner at the bottom centre, loaded at once and never failing.</summary>
    private static BannerState ShowBanner(Runtime runtime)
    {
        var instant = new Platform.Services.Max.AdPlacementSettings { Fill = 1, LatencyMin = 0, LatencyMax = 0 };
        runtime.Services = Platform.Services.DesktopServiceClients.Create(runtime, new Platform.Services.DesktopServiceOptions
        {
            DataDirectory = "",
            AdNetwork = new Platform.Services.Max.AdNetworkSettings { Seed = 1, Banner = instant with { RefreshSeconds = BannerRefreshSeconds } },
        });
        var max = runtime.Services.Max!;
        var state = new BannerState();
        max.BannerLoaded += _ =>
        {
            state.Loaded = true;
            state.Loads++;
        };
        max.InitializeSdk();
        max.CreateBanner("bench-banner", Platform.Services.Max.MaxBannerPosition.BottomCenter);
        max.ShowBanner("bench-banner");
        return state;
    }

    private static Material Colour(Vector3 rgb) => new("load", new Color(rgb.X / 255f, rgb.Y / 255f, rgb.Z / 255f));

    private static void Build(Runtime runtime, bool shadows)
    {
        var load = new RenderLoad();
        var camera = SceneObject.Create(runtime, "Camera", RenderLoad.CameraPosition);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 60f;
        view.Background = new Color(18f / 255f, 20f / 255f, 30f / 255f);
        var look = Vector3.Normalize(RenderLoad.CameraTarget - RenderLoad.CameraPosition);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(
            MathF.Atan2(look.X, look.Z), -MathF.Asin(look.Y), 0f);

        var sun = new SceneObject(runtime, "Sun").AddComponent<Light>();
        var down = RenderLoad.LightDirection;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(down.X, down.Z), -MathF.Asin(down.Y), 0f);
        sun.Intensity = 0.65f;
        if (shadows)
        {
            sun.Shadows = true;
            sun.ShadowArea = RenderLoad.ShadowArea;
            sun.ShadowStrength = 0.6f;
            view.SkyTop = new Color(0.2f, 0.35f, 0.7f);
            view.FogStart = 150f;
            view.FogEnd = 600f;
        }

        var ambient = new SceneObject(runtime, "Ambient").AddComponent<Light>();
        ambient.Kind = LightKind.Ambient;
        ambient.Intensity = 0.35f;

        var palette = new Material[RenderLoad.Palette.Length];
        for (var i = 0; i < palette.Length; i++)
        {
            palette[i] = Colour(RenderLoad.Palette[i]);
        }

        var wall = new SceneObject(runtime, "Wall");
        for (var i = 0; i < RenderLoad.Slots; i++)
        {
            var slot = SceneObject.Create(runtime, "Slot", load.SlotPositions[i], wall);
            slot.Transform.LocalScale = new Vector3(RenderLoad.Cube);
            slot.AddComponent<MeshRenderer>().Material = palette[load.SlotColours[i]];
        }

        var board = Colour(RenderLoad.BoardColour);
        for (var r = 0; r < RenderLoad.BoardRows; r++)
        {
            for (var c = 0; c < RenderLoad.Columns; c++)
            {
                var cell = SceneObject.Create(runtime, "Cell", RenderLoad.BoardCell(c, r));
                cell.Transform.LocalScale = new Vector3(RenderLoad.Cube, RenderLoad.Cube * 0.1f, RenderLoad.Cube);
                cell.AddComponent<MeshRenderer>().Material = board;
            }
        }

        var flyers = new Transform[RenderLoad.Flying];
        for (var k = 0; k < flyers.Length; k++)
        {
            var flyer = new SceneObject(runtime, "Flying");
            flyer.Transform.LocalScale = new Vector3(RenderLoad.Cube);
            flyer.AddComponent<MeshRenderer>().Material = palette[k % palette.Length];
            flyers[k] = flyer.Transform;
        }

        var debrisMaterial = Colour(RenderLoad.DebrisColour);
        var debris = new Transform[RenderLoad.Debris];
        for (var k = 0; k < debris.Length; k++)
        {
            var cube = new SceneObject(runtime, "Debris");
            cube.Transform.LocalScale = new Vector3(RenderLoad.Cube * RenderLoad.DebrisScale);
            cube.AddComponent<MeshRenderer>().Material = debrisMaterial;
            debris[k] = cube.Transform;
        }

        var bursts = new ParticleEffect[RenderLoad.Bursts];
        var particleColour = Colour(RenderLoad.ParticleColour).Color;
        for (var b = 0; b < bursts.Length; b++)
        {
            var at = load.SlotPositions[b * 37 % RenderLoad.Slots] + new Vector3(0f, 0f, 2.5f);
            var effect = SceneObject.Create(runtime, "Burst", at).AddComponent<ParticleEffect>();
            effect.Capacity = RenderLoad.ParticlesPerBurst;
            effect.BurstCount = RenderLoad.ParticlesPerBurst;
            effect.StartSize = RenderLoad.Cube * RenderLoad.ParticleScale;
            effect.EndSizeFactor = 1f;
            effect.Color = particleColour;
            effect.EndColor = particleColour;
            effect.Speed = 12f;
            effect.Variation = 0f;
            effect.Lifetime = 1f;
            effect.Gravity = 20f;
            effect.Reseed(b + 1);
            bursts[b] = effect;
        }

        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var score = Text(canvas, 20f, 16f, 30f, Color.FromHex(0xF5F5F5));
        var combo = Text(canvas, 20f, 52f, 20f, Color.FromHex(0xFFCB00));
        Text(canvas, 20f, 80f, 20f, Color.FromHex(0xC8C8C8)).Text = "LEVEL 3 - DRAW A SHAPE";
        Text(canvas, RenderLoad.Width - 120f, 16f, 20f, Color.FromHex(0xC8C8C8)).Text = "NEXT";
        var bar = Box(canvas.SceneObject, RenderLoad.Width - 420f, RenderLoad.Height - 50f, 400f, 24f);
        bar.SceneObject.AddComponent<Image>().Color = Color.FromHex(0x282832);
        var fill = new SceneObject(runtime, "Fill", bar.SceneObject).AddComponent<RectTransform>().Stretch();
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = Color.FromHex(0x00E430);
        fillImage.Type = ImageType.Filled;
        var frame = new SceneObject(runtime, "Frame", bar.SceneObject).AddComponent<RectTransform>().Stretch();
        var frameImage = frame.SceneObject.AddComponent<Image>();
        frameImage.Color = Color.Clear;
        frameImage.OutlineWidth = 1f;
        frameImage.OutlineColor = Color.FromHex(0xF5F5F5);

        new SceneObject(runtime, "Driver").AddComponent<LoadDriver>().Setup(load, flyers, debris, bursts, score, combo, fillImage);
    }

    private static RectTransform Box(SceneObject parent, float x, float y, float width, float height) =>
        new SceneObject(parent.Runtime, "Box", parent).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y), new Vector2(0f, 1f));

    private static Label Text(Canvas canvas, float x, float y, float size, Color color)
    {
        var label = Box(canvas.SceneObject, x, y, 600f, size).SceneObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.UpperLeft;
        return label;
    }

    /// <summary>Moves the load each frame from the shared formula and keeps the bursts going.</summary>
    private sealed class LoadDriver : Component
    {
        private const string ScorePrefix = "SCORE ";
        private const string ComboPrefix = "COMBO x";

        private RenderLoad? load;
        private Transform[] flyers = Array.Empty<Transform>();
        private Transform[] debris = Array.Empty<Transform>();
        private ParticleEffect[] bursts = Array.Empty<ParticleEffect>();
        private Label? score;
        private Label? combo;
        private Image? fill;

        public void Setup(
            RenderLoad renderLoad,
            Transform[] flying,
            Transform[] explosion,
            ParticleEffect[] effects,
            Label scoreLabel,
            Label comboLabel,
            Image fillImage)
        {
            load = renderLoad;
            flyers = flying;
            debris = explosion;
            bursts = effects;
            score = scoreLabel;
            combo = comboLabel;
            fill = fillImage;
        }

        protected override void OnUpdate()
        {
            if (load is null)
            {
                return;
            }

            load.Update();
            for (var k = 0; k < flyers.Length; k++)
            {
                flyers[k].Position = load.FlyingPositions[k];
            }

            for (var k = 0; k < debris.Length; k++)
            {
                debris[k].Position = load.DebrisPositions[k];
                debris[k].LocalRotation = Quaternion.CreateFromAxisAngle(load.DebrisAxes[k], load.DebrisAngles[k]);
            }

            for (var b = 0; b < bursts.Length; b++)
            {
                if (bursts[b].ParticleCount == 0)
                {
                    bursts[b].Play();
                }
            }

            score!.SetNumber(ScorePrefix, load.Score);
            combo!.SetNumber(ComboPrefix, load.Combo);
            fill!.FillAmount = load.Fill;
        }
    }
}
