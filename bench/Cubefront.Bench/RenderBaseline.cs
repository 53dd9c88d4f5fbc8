/*
 * Draws the load of RenderLoad in a raylib window for a number of warm-up and timed frames, then
 * reports them through RenderFrameRecorder. Run picks the shaders by mode; in each frame it
 * updates the load, has Build turn it into one matrix per cube, draws these with one instanced
 * call and puts the UI on top. The vertex shaders share a contract with Build and Place: the
 * bottom row of an instance matrix carries the colour, so it must be cleared before the matrix
 * moves a vertex. In the shadowed mode the same matrices are drawn twice, first from the light
 * into a depth texture that the second draw reads.
 */
using System.Numerics;
using Cubefront.Platform.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Cubefront.Bench;

/// <summary>
/// The bare-raylib baseline: the full load drawn the fastest way raylib knows (one instanced draw,
/// colour packed in the spare matrix row, text from UTF-8 buffers), with nothing of ours around it.
/// Mode "e" is flat-coloured, mode "f" adds a directional light, mode "g" adds to "f" a shadow pass
/// like ours: the same light, a depth texture of the same size over the same square, nine taps. Mode "h"
/// draws what our lit frame draws: "f" plus the same per-pixel bevelled edges and distance haze as our
/// cube shader, over the same sky gradient.
/// </summary>
public static unsafe class RenderBaseline
{
    /// <summary>
    /// GLSL indexes by column, so m[0][3], m[1][3] and m[2][3] are M41, M42 and M43 of the C#
    /// matrix, where Place puts red, green and blue. Left in place, they would add to w and distort
    /// the projected position.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 vColor;
        out vec3 vNormal;
        void main()
        {
            mat4 m = instanceTransform;
            vColor = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            vNormal = mat3(m) * vertexNormal;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatShader = """
        #version 330
        in vec3 vColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(vColor, 1.0); }
        """;

    /// <summary>
    /// A face turned straight to the light keeps its full colour (0.35 + 0.65), and one turned away
    /// keeps 0.35 of it. lightDir points from the light to the scene, hence the minus sign.
    /// </summary>
    private const string LitShader = """
        #version 330
        in vec3 vColor;
        in vec3 vNormal;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            float d = max(dot(normalize(vNormal), -lightDir), 0.0);
            finalColor = vec4(vColor * (0.35 + 0.65 * d), 1.0);
        }
        """;

    /// <summary>
    /// Dividing the normal by the squared column lengths before multiplying by the matrix leaves
    /// rotation times inverse scale, which keeps normals upright on cubes scaled unevenly. For a
    /// board cell of height 0.1 the up normal becomes 1 / 0.01 × 0.1 = 10, and the fragment shader
    /// normalizes it. vLocal and vHalf are in scaled units, so a bevel has the same width along
    /// each axis; vHalf takes the mesh's edge as 1.
    /// </summary>
    private const string BevelVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        flat out vec3 vColor;
        flat out vec3 vHalf;
        out vec3 vNormal;
        out vec3 vLocal;
        void main()
        {
            mat4 m = instanceTransform;
            vColor = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            vec3 squared = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            vNormal = mat3(m) * (vertexNormal / max(squared, vec3(1e-8)));
            vec3 size = sqrt(squared);
            vLocal = vertexPosition * size;
            vHalf = 0.5 * size;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// On a face, one component of inside is about 0, so the middle of the three values, found as
    /// the sum less the smallest and the largest, is the distance to the nearest edge. With half
    /// sizes of 0.5 the bevel is 0.32 × 0.5 = 0.16 wide and darkens to 0.58 of the colour at the
    /// edge itself. The 1e-4 keeps smoothstep's two limits apart. Under a perspective camera 1 /
    /// gl_FragCoord.w is the view depth, which drives the haze.
    /// </summary>
    private const string BevelLitShader = """
        #version 330
        flat in vec3 vColor;
        flat in vec3 vHalf;
        in vec3 vNormal;
        in vec3 vLocal;
        uniform vec3 lightDir;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float d = max(dot(normalize(vNormal), -lightDir), 0.0);
            vec3 color = vColor * (0.35 + 0.65 * d);
            vec3 inside = vHalf - abs(vLocal);
            float nearest = min(inside.x, min(inside.y, inside.z));
            float second = inside.x + inside.y + inside.z - nearest - max(inside.x, max(inside.y, inside.z));
            float width = max(min(0.3, 0.32 * min(vHalf.x, min(vHalf.y, vHalf.z))), 1e-4);
            color *= 1.0 - 0.42 * (1.0 - smoothstep(0.0, width, second));
            float haze = clamp((1.0 / gl_FragCoord.w - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, haze * haze * (3.0 - 2.0 * haze)), 1.0);
        }
        """;

    /// <summary>
    /// The point looked up in the shadow map is moved 0.35 units out along the normal, so that a
    /// lit face does not find its own depth there and shadow itself.
    /// </summary>
    private const string ShadowVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 vColor;
        out vec3 vNormal;
        out vec4 vShadow;
        void main()
        {
            mat4 m = instanceTransform;
            vColor = vec3(m[0][3], m[1][3], m[2][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
            vNormal = mat3(m) * vertexNormal;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vShadow = lightViewProjection * vec4(world.xyz + normalize(vNormal) * 0.35, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The text of CubeShader.ShadowLookup has to stand before main, since main calls the
    /// shadowHidden it brings in. A result of 9 counts as fully hidden and takes away 0.6 of the
    /// direct light: a face turned straight to the light then gets 0.35 + 0.65 × 0.4 = 0.61 of its
    /// colour.
    /// </summary>
    private const string ShadowLitShader = """
        #version 330
        in vec3 vColor;
        in vec3 vNormal;
        in vec4 vShadow;
        uniform vec3 lightDir;
        out vec4 finalColor;
        """ + "\n" + CubeShader.ShadowLookup + "\n" + """
        void main()
        {
            // The same lookup as the game's cube shader: none on a face turned from the light, the four
            // corner taps first and the five inner ones only where the corners disagree.
            vec3 p = vShadow.xyz / vShadow.w * 0.5 + 0.5;
            float facing = dot(normalize(vNormal), -lightDir);
            float hidden = 0.0;
            if (facing > 0.0)
            {
                hidden = shadowHidden(p);
            }

            float d = max(facing, 0.0) * (1.0 - 0.6 * hidden / 9.0);
            finalColor = vec4(vColor * (0.35 + 0.65 * d), 1.0);
        }
        """;

    /// <summary>
    /// The shadow pass draws the same instance array as the main one, so the colour row has to be
    /// cleared here too, though no colour is used.
    /// </summary>
    private const string DepthVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour is a constant because the main pass reads only the depth texture of this target.
    /// </summary>
    private const string DepthFragmentShader = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Clears the window, and in mode "h" is also the lower end of the sky gradient and the colour
    /// the haze fades to, so the three meet without a seam.
    /// </summary>
    private static readonly RlColor Background = new(18, 20, 30, 255);

    /// <summary>The sky's top colour our frame fades to above the horizon (the camera's default).</summary>
    private static readonly RlColor SkyTop = new(0x1E, 0x2A, 0x3A, 255);

    /// <summary>Our camera's default haze range, in world units of view depth.</summary>
    private const float FogStart = 1000f;

    /// <summary>
    /// Must stay above FogStart. Halfway, at depth 1500, the haze is 0.5 and stays 0.5 after the
    /// shader's smoothing.
    /// </summary>
    private const float FogEnd = 2000f;

    /// <summary>
    /// Returns 2 for an unknown mode before any window is opened, otherwise 0. Closing the window
    /// early ends the loop with fewer frames than asked for.
    /// </summary>
    public static int Run(string mode, int warmup, int frames)
    {
        if (mode is not ("e" or "f" or "g" or "h"))
        {
            Console.Error.WriteLine($"unknown baseline mode '{mode}' (e, f, g or h)");
            return 2;
        }

        // Raylib logs to standard output, where RenderBenchmark looks for the worker's result
        // line; this keeps the informational lines out of it.
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Without the vsync flag, and with no target frame rate set, nothing here asks raylib to
        // hold frames back. Flags take effect only when set before InitWindow.
        SetConfigFlags(0);
        InitWindow(RenderLoad.Width, RenderLoad.Height, "baseline");
        var load = new RenderLoad();
        var camera = new Camera3D
        {
            Position = RenderLoad.CameraPosition,
            Target = RenderLoad.CameraTarget,
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };

        // Meshes, materials and shaders need the graphics context, so they are made after
        // InitWindow.
        var cube = GenMeshCube(RenderLoad.Cube, RenderLoad.Cube, RenderLoad.Cube);
        var material = LoadMaterialDefault();
        var shader = mode switch
        {
            "g" => LoadShaderFromMemory(ShadowVertexShader, ShadowLitShader),
            "h" => LoadShaderFromMemory(BevelVertexShader, BevelLitShader),
            _ => LoadShaderFromMemory(VertexShader, mode == "f" ? LitShader : FlatShader),
        };
        // DrawMeshInstanced feeds the matrices to the location in the MatrixModel slot, so that
        // slot must hold the vertex attribute instead of a uniform.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        var shadowed = mode == "g";
        RenderTexture2D shadowTarget = default;
        var depthMaterial = default(Raylib_cs.Material);
        var light = default(Camera3D);
        if (shadowed)
        {
            (shadowTarget, depthMaterial, light) = BuildShadowPass(camera);
            // Raylib binds a material's maps by slot while drawing: the depth texture goes into
            // the Height slot, and the shader's shadowMap sampler is registered under the same
            // slot.
            material.Maps[(int)MaterialMapIndex.Height].Texture = shadowTarget.Depth;
            shader.Locs[(int)ShaderLocationIndex.MapHeight] = GetShaderLocation(shader, "shadowMap");
            // One texel in texture coordinates, which run from 0 to 1 over the map.
            SetShaderValue(shader, GetShaderLocation(shader, "shadowTexel"), 1f / RenderLoad.ShadowMapSize, ShaderUniformDataType.Float);
        }

        // This is -1 in the modes whose shaders lack the uniform; it is used only when shadowed.
        var lightViewProjection = GetShaderLocation(shader, "lightViewProjection");
        if (mode is "f" or "g" or "h")
        {
            SetShaderValue(shader, GetShaderLocation(shader, "lightDir"), RenderLoad.LightDirection, ShaderUniformDataType.Vec3);
        }

        var bevelled = mode == "h";
        var level = new Vector3(camera.Target.X - camera.Position.X, 0f, camera.Target.Z - camera.Position.Z);
        // Projects a point 10,000 units ahead at the camera's own height, which lands practically
        // on the horizon. The clamp gives -1 for a horizon above the window, and then no gradient
        // is drawn.
        var horizonY = (int)Math.Clamp(GetWorldToScreen(camera.Position + Vector3.Normalize(level) * 10000f, camera).Y, -1f,
            RenderLoad.Height);
        if (bevelled)
        {
            // Our lit frame hazes toward its camera's background colour over the camera's default range.
            var fog = new Vector3(Background.R / 255f, Background.G / 255f, Background.B / 255f);
            // The shader works with colours from 0 to 1, so the bytes are divided by 255 as in
            // Place.
            SetShaderValue(shader, GetShaderLocation(shader, "fogColor"), fog, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "fogRange"), new Vector2(FogStart, FogEnd), ShaderUniformDataType.Vec2);
        }

        material.Shader = shader;
        // The length is the sum of the loops in Build, so a new group of cubes has to be added in
        // both places. Allocated once, outside the timed loop.
        var instances = new Matrix4x4[RenderLoad.Slots + RenderLoad.Columns * RenderLoad.BoardRows + RenderLoad.Flying +
                                      RenderLoad.Debris + RenderLoad.Particles];
        // Taken once before the loop, because stack memory is released only when the method
        // returns and would pile up with each frame.
        var text = stackalloc byte[128];
        var recorder = new RenderFrameRecorder(warmup, frames);
        for (var i = 0; i < warmup + frames && !WindowShouldClose(); i++)
        {
            // The timed span covers the load's update and the building of the matrices as well as
            // the drawing, up to the buffer swap in EndDrawing.
            recorder.Begin();
            load.Update();
            var count = Build(load, instances);
            BeginDrawing();
            if (shadowed)
            {
                BeginTextureMode(shadowTarget);
                Rlgl.ClearScreenBuffers();
                // BeginMode3D builds its projection from the current clip planes, so they are set
                // before it and put back before the main camera's pass. A far plane at twice the
                // light's distance leaves room behind the focus for what the light reaches.
                Rlgl.SetClipPlanes(1f, RenderLoad.ShadowLightDistance * 2f);
                BeginMode3D(light);
                // Has to be read between BeginMode3D and EndMode3D, while the current matrices are
                // the light's. The order of the product applies the view first, then the
                // projection.
                var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
                fixed (Matrix4x4* data = instances)
                {
                    DrawMeshInstanced(cube, depthMaterial, data, count);
                }

                EndMode3D();
                EndTextureMode();
                Rlgl.SetClipPlanes(0.01f, 1000f);
                // Set after the depth pass and before the main draw, so that the lookup uses the
                // matrix the map was drawn with.
                SetShaderValueMatrix(shader, lightViewProjection, viewProjection);
            }

            ClearBackground(Background);
            if (bevelled && horizonY > 0)
            {
                // Drawn before the 3D pass so the cubes cover it. It ends in the background colour
                // at the horizon, and below that the cleared background shows.
                DrawRectangleGradientV(0, 0, RenderLoad.Width, horizonY + 1, SkyTop, Background);
            }

            BeginMode3D(camera);
            fixed (Matrix4x4* data = instances)
            {
                DrawMeshInstanced(cube, material, data, count);
            }

            EndMode3D();
            DrawUi(load, text);
            EndDrawing();
            recorder.End();
        }

        // Unloading needs the graphics context, which CloseWindow ends.
        UnloadShader(shader);
        UnloadMesh(cube);
        CloseWindow();
        // RenderBenchmark finds the samples under this name, such as "baseline-h", so prefix and
        // mode letters must match its keys.
        recorder.Report("baseline-" + mode);
        return 0;
    }

    /// <summary>The depth target, its material and the light's camera: the same light, size and square as ours.</summary>
    private static (RenderTexture2D Target, Raylib_cs.Material Depth, Camera3D Light) BuildShadowPass(Camera3D view)
    {
        var depthMaterial = BareDepthPass.Material(DepthVertexShader, DepthFragmentShader);
        var target = BareDepthPass.Target(RenderLoad.ShadowMapSize);

        // Where the view's centre line meets the ground: the middle of the shadowed square.
        var forward = Vector3.Normalize(view.Target - view.Position);
        // Dividing the height by the downward part of the direction gives the distance to the
        // ground: height 20 with forward.Y at -0.5 gives 40 units. This takes a camera above the
        // ground that looks down; 400 caps the distance for a flat view.
        var focus = view.Position + forward * Math.Min(view.Position.Y / -forward.Y, 400f);
        // When the cap applies, the point is still above the ground, so it is put down onto it.
        focus.Y = 0f;
        // In an orthographic camera FovY is the height of the view in world units, so on a square
        // target the light covers a square with sides of ShadowArea.
        var light = new Camera3D
        {
            Position = focus - RenderLoad.LightDirection * RenderLoad.ShadowLightDistance,
            Target = focus,
            Up = Vector3.UnitY,
            FovY = RenderLoad.ShadowArea,
            Projection = CameraProjection.Orthographic,
        };
        return (target, depthMaterial, light);
    }

    /// <summary>
    /// The arguments run row by row: scale on the diagonal, position in the fourth column as raylib
    /// expects, and the colour, brought from 0–255 to 0–1, in the bottom row, which an affine
    /// matrix does not need.
    /// </summary>
    private static Matrix4x4 Place(Vector3 p, float s, Vector3 rgb) =>
        new(s, 0f, 0f, p.X, 0f, s, 0f, p.Y, 0f, 0f, s, p.Z, rgb.X / 255f, rgb.Y / 255f, rgb.Z / 255f, 1f);

    /// <summary>
    /// Fills the array from the start and returns the number written. The loop bounds are fixed, so
    /// the count is the same in each frame and equals the array's length.
    /// </summary>
    private static int Build(RenderLoad load, Matrix4x4[] into)
    {
        var n = 0;
        for (var i = 0; i < RenderLoad.Slots; i++)
        {
            into[n++] = Place(load.SlotPositions[i], 1f, RenderLoad.Palette[load.SlotColours[i]]);
        }

        for (var r = 0; r < RenderLoad.BoardRows; r++)
        {
            for (var c = 0; c < RenderLoad.Columns; c++)
            {
                var m = Place(RenderLoad.BoardCell(c, r), 1f, RenderLoad.BoardColour);
                // M22 is the vertical scale: board cells are flat tiles a tenth of a cube high.
                m.M22 = 0.1f;
                into[n++] = m;
            }
        }

        for (var k = 0; k < RenderLoad.Flying; k++)
        {
            into[n++] = Place(load.FlyingPositions[k], 1f, RenderLoad.Palette[k % RenderLoad.Palette.Length]);
        }

        for (var k = 0; k < RenderLoad.Debris; k++)
        {
            // System.Numerics keeps the translation in the bottom row. The transpose moves it to
            // the fourth column, which frees the bottom row for the colour; without it the colour
            // would overwrite the position.
            var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(RenderLoad.DebrisScale) *
                                        Matrix4x4.CreateFromAxisAngle(load.DebrisAxes[k], load.DebrisAngles[k]) *
                                        Matrix4x4.CreateTranslation(load.DebrisPositions[k]));
            m.M41 = RenderLoad.DebrisColour.X / 255f;
            m.M42 = RenderLoad.DebrisColour.Y / 255f;
            m.M43 = RenderLoad.DebrisColour.Z / 255f;
            m.M44 = 1f;
            into[n++] = m;
        }

        for (var k = 0; k < RenderLoad.Particles; k++)
        {
            into[n++] = Place(load.ParticlePositions[k], RenderLoad.ParticleScale, RenderLoad.ParticleColour);
        }

        return n;
    }

    /// <summary>
    /// Formats into the caller's stack buffer, so the text costs no managed memory. DrawText reads
    /// up to a zero byte, hence the terminator after the digits: a score of 120 fills indexes 6 to
    /// 8 and the zero goes to 9. The buffer can be reused for the combo line because DrawText is
    /// done with the string when it returns.
    /// </summary>
    private static void DrawUi(RenderLoad load, byte* buffer)
    {
        // One byte shorter than the buffer, so the terminator has room even after the longest
        // text.
        var span = new Span<byte>(buffer, 127);
        "SCORE "u8.CopyTo(span);
        load.Score.TryFormat(span[6..], out var written);
        buffer[6 + written] = 0;
        DrawText((sbyte*)buffer, 20, 16, 30, RlColor.RayWhite);
        "COMBO x"u8.CopyTo(span);
        load.Combo.TryFormat(span[7..], out written);
        buffer[7 + written] = 0;
        DrawText((sbyte*)buffer, 20, 52, 20, RlColor.Gold);
        // The literal carries its own zero byte, and pinning it gives raylib a pointer without
        // making a string.
        fixed (byte* label = "LEVEL 3 - DRAW A SHAPE\0"u8)
        {
            DrawText((sbyte*)label, 20, 80, 20, RlColor.LightGray);
        }

        fixed (byte* label = "NEXT\0"u8)
        {
            DrawText((sbyte*)label, RenderLoad.Width - 120, 16, 20, RlColor.LightGray);
        }

        DrawRectangle(RenderLoad.Width - 420, RenderLoad.Height - 50, 400, 24, new RlColor(40, 40, 50, 255));
        // Drawn between the track and the outline; a Fill of 0.25 covers 100 of the 400 pixels.
        DrawRectangle(RenderLoad.Width - 420, RenderLoad.Height - 50, (int)(400 * load.Fill), 24, RlColor.Lime);
        DrawRectangleLines(RenderLoad.Width - 420, RenderLoad.Height - 50, 400, 24, RlColor.RayWhite);
        DrawBanner();
    }

    /// <summary>A banner like the game's: a 436 × 54 strip at the bottom centre with an icon, two lines and a button.</summary>
    private static void DrawBanner()
    {
        const int w = 436;
        const int h = 54;
        // Centred: in a window 1280 wide the strip starts at 422.
        const int x = (RenderLoad.Width - w) / 2;
        const int y = RenderLoad.Height - h;
        DrawRectangleGradientH(x, y, w, h, new RlColor(18, 59, 90, 255), new RlColor(31, 122, 140, 255));
        DrawRectangle(x, y, w, 2, new RlColor(255, 255, 255, 70));
        DrawRectangleRounded(new Rectangle(x + 12, y + 8, 38, 38), 0.4f, 8, new RlColor(31, 122, 140, 255));
        DrawCircle(x + 31, y + 27, 11, new RlColor(255, 159, 28, 255));
        DrawRing(new Vector2(x + 31, y + 27), 13f, 16f, -20f, 200f, 24, RlColor.White);
        DrawRectangleRoundedLinesEx(new Rectangle(x + 12, y + 8, 38, 38), 0.4f, 8, 1f, new RlColor(255, 255, 255, 90));
        fixed (byte* title = "Orbit Orchard\0"u8)
        {
            DrawText((sbyte*)title, x + 58, y + 7, 18, RlColor.White);
        }

        fixed (byte* line = "Grow fruit on tiny planets\0"u8)
        {
            DrawText((sbyte*)line, x + 58, y + 30, 13, new RlColor(255, 255, 255, 190));
        }

        // The translucent black copy sits 4 pixels lower and is drawn first, so it shows as the
        // button's drop shadow. Both end 12 pixels short of the strip's right edge.
        DrawRectangleRounded(new Rectangle(x + w - 125, y + 16, 113, 30), 1f, 12, new RlColor(0, 0, 0, 60));
        DrawRectangleRounded(new Rectangle(x + w - 125, y + 12, 113, 30), 1f, 12, new RlColor(255, 159, 28, 255));
        fixed (byte* cta = "PLAY FREE\0"u8)
        {
            DrawText((sbyte*)cta, x + w - 108, y + 19, 14, new RlColor(30, 36, 51, 255));
        }

        // Drawn last because it overlaps the icon's top left corner.
        DrawRectangleRounded(new Rectangle(x + 3, y + 3, 23, 15), 0.4f, 6, new RlColor(255, 200, 60, 255));
    }
}
