/*
 * Stores one scene snapshot as a flat binary file and loads it back, so that one process can
 * record a moment and another can draw it. The file has no tags, version or offsets: writing and
 * reading walk the same fixed order, and a field's place in the stream is its only identity. Any
 * field added, moved or retyped must therefore change at the same point on both sides. A fixed
 * block of vectors and floats comes first, then cubes, spheres, rectangles and texts, each led by
 * its count.
 */
using System.Numerics;
using System.Text;

namespace Cubefront.Bench;

/// <summary>
/// One held moment of the real game scene as our renderer drew it, written by our worker for the bare
/// baseline to draw the very same: the camera, the sky and haze, the lights and the shadow square, every
/// cube and sphere instance (matrix and colour, in raylib's layout), and the HUD as its rectangles and lines.
/// </summary>
public sealed class GameFrame
{
    public Vector3 CameraPosition;
    public Vector3 CameraTarget;
    public Vector3 CameraUp;
    public float FieldOfView;
    public float NearClip;
    public float FarClip;
    public Vector4 Horizon;
    public Vector4 SkyTop;
    public Vector2 FogRange;
    public Vector3 LightDirection0;
    public Vector3 LightColor0;
    public Vector3 LightDirection1;
    public Vector3 LightColor1;
    public Vector3 Ambient;
    public Vector3 ShadowDirection;
    public float ShadowArea;
    public float ShadowStrength;
    /// <summary>
    /// Both arrays start empty rather than null, so a frame without instances still writes a valid
    /// count of zero.
    /// </summary>
    public Matrix4x4[] Cubes = Array.Empty<Matrix4x4>();
    public Matrix4x4[] Spheres = Array.Empty<Matrix4x4>();
    public List<(Vector4 Rect, Vector4 Color)> Rects { get; } = new();
    /// <summary>A line of text: the rectangle of its line, its pixel size, its alignment in the rectangle (0–8, as the UI's anchors) and colour.</summary>
    public List<(Vector4 Rect, float Size, int Alignment, Vector4 Color, string Text)> Texts { get; } = new();

    /// <summary>
    /// Replaces an existing file at the path. The fixed block takes 168 bytes, so a frame with no
    /// instances, rectangles or texts comes to 184 with its four zero counts.
    /// </summary>
    public void Write(string path)
    {
        using var writer = new BinaryWriter(File.Create(path), Encoding.UTF8);
        foreach (var v in new[] { CameraPosition, CameraTarget, CameraUp })
        {
            Write(writer, v);
        }

        writer.Write(FieldOfView);
        writer.Write(NearClip);
        writer.Write(FarClip);
        Write(writer, Horizon);
        Write(writer, SkyTop);
        writer.Write(FogRange.X);
        writer.Write(FogRange.Y);
        // The array order is the file order: each light's direction is followed by its colour, and
        // Read must take them in these same pairs.
        foreach (var v in new[] { LightDirection0, LightColor0, LightDirection1, LightColor1, Ambient, ShadowDirection })
        {
            Write(writer, v);
        }

        writer.Write(ShadowArea);
        writer.Write(ShadowStrength);
        WriteMatrices(writer, Cubes);
        WriteMatrices(writer, Spheres);
        // The count goes first because nothing marks the end of the list; each rectangle then
        // takes 32 bytes.
        writer.Write(Rects.Count);
        foreach (var (rect, color) in Rects)
        {
            Write(writer, rect);
            Write(writer, color);
        }

        writer.Write(Texts.Count);
        foreach (var (rect, size, alignment, color, text) in Texts)
        {
            Write(writer, rect);
            writer.Write(size);
            writer.Write(alignment);
            Write(writer, color);
            // BinaryWriter puts the byte length before the UTF-8 text, so the string may hold any
            // character and needs no terminator.
            writer.Write(text);
        }
    }

    /// <summary>
    /// Builds a new frame from a file that Write made. A file cut short ends in an
    /// EndOfStreamException instead of a half-filled frame.
    /// </summary>
    public static GameFrame Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        // C# runs an initializer's assignments in the order written, so these lines are themselves
        // the read sequence. Sorting them for looks would compile and silently load values into
        // the wrong fields.
        var frame = new GameFrame
        {
            CameraPosition = Vector3Of(reader),
            CameraTarget = Vector3Of(reader),
            CameraUp = Vector3Of(reader),
            FieldOfView = reader.ReadSingle(),
            NearClip = reader.ReadSingle(),
            FarClip = reader.ReadSingle(),
            Horizon = Vector4Of(reader),
            SkyTop = Vector4Of(reader),
            FogRange = new Vector2(reader.ReadSingle(), reader.ReadSingle()),
            LightDirection0 = Vector3Of(reader),
            LightColor0 = Vector3Of(reader),
            LightDirection1 = Vector3Of(reader),
            LightColor1 = Vector3Of(reader),
            Ambient = Vector3Of(reader),
            ShadowDirection = Vector3Of(reader),
            ShadowArea = reader.ReadSingle(),
            ShadowStrength = reader.ReadSingle(),
        };
        frame.Cubes = MatricesOf(reader);
        frame.Spheres = MatricesOf(reader);
        var rects = reader.ReadInt32();
        for (var i = 0; i < rects; i++)
        {
            // Tuple elements are evaluated from left to right, which reads the rectangle before
            // its colour, as written.
            frame.Rects.Add((Vector4Of(reader), Vector4Of(reader)));
        }

        var texts = reader.ReadInt32();
        for (var i = 0; i < texts; i++)
        {
            var rect = Vector4Of(reader);
            var size = reader.ReadSingle();
            var alignment = reader.ReadInt32();
            // The last two reads happen inside the tuple, colour before text, after the three
            // locals above have consumed their bytes.
            frame.Texts.Add((rect, size, alignment, Vector4Of(reader), reader.ReadString()));
        }

        return frame;
    }

    private static void Write(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static void Write(BinaryWriter writer, Vector4 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
        writer.Write(v.W);
    }

    /// <summary>
    /// Writes the count, then 64 bytes per matrix, so two matrices take 132 bytes.
    /// </summary>
    private static void WriteMatrices(BinaryWriter writer, Matrix4x4[] matrices)
    {
        writer.Write(matrices.Length);
        foreach (var m in matrices)
        {
            // Elements go out by row, then column, with no transposing; whatever layout the caller
            // stored comes back unchanged.
            for (var r = 0; r < 4; r++)
            {
                for (var c = 0; c < 4; c++)
                {
                    writer.Write(m[r, c]);
                }
            }
        }
    }

    private static Vector3 Vector3Of(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static Vector4 Vector4Of(BinaryReader reader) =>
        new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    /// <summary>
    /// Mirror of WriteMatrices: the leading count sizes the array, and zero gives an empty one.
    /// </summary>
    private static Matrix4x4[] MatricesOf(BinaryReader reader)
    {
        var matrices = new Matrix4x4[reader.ReadInt32()];
        for (var i = 0; i < matrices.Length; i++)
        {
            var m = new Matrix4x4();
            for (var r = 0; r < 4; r++)
            {
                for (var c = 0; c < 4; c++)
                {
                    m[r, c] = reader.ReadSingle();
                }
            }

            matrices[i] = m;
        }

        return matrices;
    }
}
