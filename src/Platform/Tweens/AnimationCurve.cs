namespace Cubefront.Platform.Tweens;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbouring keys. Before the first key and after the
/// last it holds their values; between keys it is never clamped, so a curve may overshoot its keys.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve(params Keyframe[] keyframes)
    {
        ArgumentNullException.ThrowIfNull(keyframes);
        for (var i = 0; i < keyframes.Length; i++)
        {
            AddKey(keyframes[i]);
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1), held outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A smooth curve through the points, each tangent the slope between its neighbours.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var curve = new AnimationCurve();
        for (var i = 0; i < points.Length; i++)
        {
            curve.AddKey(new Keyframe(points[i].Time, points[i].Value));
        }

        curve.SmoothTangents();
        return curve;
    }

    /// <summary>Adds a key in time order; a key at a time already present replaces that key.</summary>
    public void AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            throw new ArgumentException("A keyframe needs a finite time and value.", nameof(key));
        }

        var index = keys.Count;
        while (index > 0 && keys[index - 1].Time > key.Time)
        {
            index--;
        }

        if (index > 0 && keys[index - 1].Time == key.Time)
        {
            keys[index - 1] = key;
            return;
        }

        keys.Insert(index, key);
    }

    /// <summary>Sets every key's tangents to the slope of the line through its neighbours (at the ends: to its one neighbour).</summary>
    public void SmoothTangents()
    {
        if (keys.Count < 2)
        {
            return;
        }

        var slopes = new float[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var before = keys[Math.Max(i - 1, 0)];
            var after = keys[Math.Min(i + 1, keys.Count - 1)];
            slopes[i] = (after.Value - before.Value) / (after.Time - before.Time);
        }

        for (var i = 0; i < keys.Count; i++)
        {
            keys[i] = keys[i] with { InTangent = slopes[i], OutTangent = slopes[i] };
        }
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        var first = keys[0];
        if (count == 1 || !(time > first.Time))
        {
            return first.Value;
        }

        var last = keys[count - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // The last key whose time is not after the time asked.
        int low = 0;
        int high = count - 1;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (keys[mid].Time <= time)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        var a = keys[low];
        var b = keys[high];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
