using Cubefront.Game.Composition;
using Cubefront.Platform;
using Cubefront.Platform.Raylib;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Ui;

namespace Cubefront.Bench;

/// <summary>
/// The real game scene in play, drawn through our window: level 1 played headless to a busy moment (rows
/// just cleared and blowing up, the next stroke in flight, the HUD up), then held there (game time
/// stopped) while every frame is a whole <see cref="GameWindow.RunFrame"/>. Afterwards it writes what its
/// last frame drew, for the bare baseline to draw the same.
/// </summary>
public static class RenderGameOurs
{
    public static int Run(int warmup, int frames, string framePath)
    {
        // As the game does at its start: the runtime's type-check table grown to full size before play.
        Cubefront.Platform.TypeCheckCache.Fill();
        var player = new ScriptedPlayer(new MemoryKeyValueStore());
        player.PlayToBusyMoment();
        var runtime = player.Runtime;
        runtime.TimeScale = 0f;

        using var window = new GameWindow(runtime, new WindowOptions
        {
            Width = RenderLoad.Width,
            Height = RenderLoad.Height,
            Uncapped = true,
            Title = "ours-game",
        });
        if (!window.Open())
        {
            return 1;
        }

        var recorder = new RenderFrameRecorder(warmup, frames);
        for (var i = 0; i < warmup + frames && !window.ShouldClose; i++)
        {
            recorder.Begin();
            window.RunFrame();
            recorder.End();
        }

        RenderGameBaseline.KeepPicture("ours-game");
        var frame = Capture(runtime, window);
        var instances = window.Scene.LastInstanceCount;
        window.Dispose();
        frame.Write(framePath);
        recorder.Report("ours-game");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"INFO instances={instances} rects={frame.Rects.Count} texts={frame.Texts.Count}"));
        return 0;
    }

    private static GameFrame Capture(Runtime runtime, GameWindow window)
    {
        var camera = Camera.MainOf(runtime);
        var view = SceneRenderer.BuildCamera(camera, null);
        var instances = window.Scene.Instances;
        var lighting = instances.Lighting;
        var horizon = camera?.Background ?? Color.Black;
        var top = camera?.SkyTop ?? horizon;
        var frame = new GameFrame
        {
            CameraPosition = view.Position,
            CameraTarget = view.Target,
            CameraUp = view.Up,
            FieldOfView = view.FovY,
            NearClip = camera?.NearClip ?? 0.01f,
            FarClip = camera?.FarClip ?? 1000f,
            Horizon = new(horizon.R, horizon.G, horizon.B, 1f),
            SkyTop = new(top.R, top.G, top.B, 1f),
            FogRange = camera is null ? new(1e6f, 2e6f) : new(camera.FogStart, Math.Max(camera.FogStart + 1f, camera.FogEnd)),
            LightDirection0 = lighting.Direction0,
            LightColor0 = lighting.Color0,
            LightDirection1 = lighting.Direction1,
            LightColor1 = lighting.Color1,
            Ambient = lighting.Ambient,
            ShadowDirection = lighting.ShadowDirection,
            ShadowArea = window.Scene.CanShadow ? lighting.ShadowArea : 0f,
            ShadowStrength = lighting.ShadowStrength,
            Cubes = instances.Cubes.Instances.AsSpan(0, instances.Cubes.Count).ToArray(),
            Spheres = instances.Spheres.Instances.AsSpan(0, instances.Spheres.Count).ToArray(),
        };

        // The HUD as the player sees it: every shown picture as its rectangle, every shown line of text.
        foreach (var component in runtime.Components)
        {
            if (component is not Graphic { IsActiveAndEnabled: true } graphic)
            {
                continue;
            }

            var alpha = CanvasGroup.EffectiveAlpha(graphic.SceneObject);
            var color = graphic.DrawColor(alpha);
            if (color.A <= 0.001f)
            {
                continue;
            }

            var rect = graphic.ScreenRect;
            var rgba = new System.Numerics.Vector4(color.R, color.G, color.B, color.A);
            if (graphic is Label label)
            {
                var units = graphic.SceneObject.GetComponent<RectTransform>()?.Size.Y ?? 0f;
                var size = units > 0f ? label.FontSize * rect.Height / units : label.FontSize;
                var lines = label.LineCount;
                var pitch = size * label.LineSpacing;
                for (var line = 0; line < lines; line++)
                {
                    var text = System.Text.Encoding.UTF8.GetString(label.Utf8, label.LineStart(line), label.LineLength(line));
                    var lineTop = rect.Y + (rect.Height - lines * pitch) * ((int)label.Alignment / 3) / 2f + line * pitch;
                    frame.Texts.Add((new(rect.X, lineTop, rect.Width, pitch), size, (int)label.Alignment, rgba, text));
                }
            }
            else
            {
                var shown = graphic is Image image ? image.FilledRect(rect) : rect;
                frame.Rects.Add((new(shown.X, shown.Y, shown.Width, shown.Height), rgba));
            }
        }

        return frame;
    }
}
