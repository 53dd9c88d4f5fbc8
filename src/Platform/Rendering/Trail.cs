using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Rendering;

/// <summary>
/// A fading streak behind a moving object. While <see cref="Emitting"/>, the object's world position is
/// recorded each frame once it has moved <see cref="MinVertexDistance"/> from the last point; points
/// older than <see cref="Time"/> seconds (scaled clock) drop off. The newest points are widest and
/// most opaque; the backend draws segments between them and on to the object's current position.
/// </summary>
public sealed class Trail : Component
{
    private Vector3[] points = Array.Empty<Vector3>();
    private double[] stamps = Array.Empty<double>();
    private int head;
    private int count;
    private int capacity = 32;

    /// <summary>Most points kept; the oldest is overwritten when full.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            var wanted = Math.Max(2, value);
            if (wanted != capacity)
            {
                capacity = wanted;
                Allocate();
            }
        }
    }

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.35f;

    /// <summary>Width at the object, world units.</summary>
    public float Width { get; set; } = 0.5f;

    /// <summary>Width at the oldest end.</summary>
    public float EndWidth { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points now kept.</summary>
    public int PointCount => count;

    /// <summary>Where the live end of the trail is: the object itself.</summary>
    public Vector3 HeadPosition => Transform.Position;

    /// <summary>A kept point, oldest first, and how far along its life it is (0 new, 1 about to drop).</summary>
    public void GetPoint(int index, out Vector3 position, out float age)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        var slot = (head - count + index + capacity) % capacity;
        position = points[slot];
        age = Time <= 0f ? 1f : Math.Clamp((float)((Runtime.ScaledTime - stamps[slot]) / Time), 0f, 1f);
    }

    /// <summary>Width and colour at a point of the given age.</summary>
    public void Sample(float age, out float width, out Color color)
    {
        width = float.Lerp(Width, EndWidth, age);
        color = Color.Lerp(Color, EndColor, age);
    }

    /// <summary>Forgets every point (a cube that jumps back should not streak across the screen).</summary>
    public void Clear() => count = 0;

    protected override void OnCreated() => Allocate();

    protected override void OnEnabled() => count = 0;

    protected override void OnUpdate()
    {
        var now = Runtime.ScaledTime;
        while (count > 0)
        {
            var oldest = (head - count + capacity) % capacity;
            if (now - stamps[oldest] <= Time)
            {
                break;
            }

            count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (count > 0)
        {
            var newest = (head - 1 + capacity) % capacity;
            if (Vector3.DistanceSquared(points[newest], position) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        points[head] = position;
        stamps[head] = now;
        head = (head + 1) % capacity;
        count = Math.Min(count + 1, capacity);
    }

    private void Allocate()
    {
        points = new Vector3[capacity];
        stamps = new double[capacity];
        head = 0;
        count = 0;
    }
}
