using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// Keys of one bone, addressed by its path below the animated root ("hips/spine/chest").
/// Positions follow a cubic curve through the keys; rotations slerp with eased timing.
/// </summary>
public sealed class AnimationTrack
{
    readonly List<float> positionTimes = new();
    readonly List<Vector3> positions = new();
    readonly List<float> rotationTimes = new();
    readonly List<Quaternion> rotations = new();

    public string Path { get; }
    internal readonly string[] Segments;

    readonly AnimationClip clip;

    internal AnimationTrack(string path, AnimationClip clip)
    {
        this.clip = clip;
        Path = path ?? "";
        Segments = Path.Length == 0 ? Array.Empty<string>() : Path.Split('/');
    }

    public bool HasPosition => positions.Count > 0;
    public bool HasRotation => rotations.Count > 0;
    public int PositionKeyCount => positions.Count;
    public int RotationKeyCount => rotations.Count;

    /// <summary>Adds (or replaces) a local position key.</summary>
    public AnimationTrack Position(float time, Vector3 value)
    {
        Insert(positionTimes, positions, time, value);
        return this;
    }

    /// <summary>Adds (or replaces) a local rotation key.</summary>
    public AnimationTrack Rotation(float time, Quaternion value)
    {
        value = Quaternion.Normalize(value);
        // keep neighbouring keys in one hemisphere so slerp and blending take the short way
        int i = LowerIndex(rotationTimes, time);
        if (i > 0 && Quaternion.Dot(rotations[i - 1], value) < 0) value = -value;
        Insert(rotationTimes, rotations, time, value);
        return this;
    }

    /// <summary>Adds a local rotation key from Euler angles in degrees (z, then x, then y).</summary>
    public AnimationTrack Rotation(float time, float x, float y, float z) => Rotation(time, MathUtil.FromEuler(x, y, z));

    public float LastKeyTime
    {
        get
        {
            float t = 0;
            if (positionTimes.Count > 0) t = positionTimes[^1];
            if (rotationTimes.Count > 0) t = MathF.Max(t, rotationTimes[^1]);
            return t;
        }
    }

    public Vector3 SamplePosition(float time)
    {
        int n = positions.Count;
        if (n == 1 || time <= positionTimes[0]) return positions[0];
        if (time >= positionTimes[n - 1]) return positions[n - 1];
        int i = Segment(positionTimes, time);
        float t0 = positionTimes[i], t1 = positionTimes[i + 1];
        float dt = t1 - t0;
        float u = (time - t0) / dt;
        Vector3 p0 = positions[i], p1 = positions[i + 1];
        // Catmull-Rom tangents on uneven spacing; the ends come to rest
        Vector3 m0 = i > 0 ? (p1 - positions[i - 1]) / (t1 - positionTimes[i - 1]) * dt : Vector3.Zero;
        Vector3 m1 = i + 2 < n ? (positions[i + 2] - p0) / (positionTimes[i + 2] - t0) * dt : Vector3.Zero;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
    }

    public Quaternion SampleRotation(float time)
    {
        int n = rotations.Count;
        if (n == 1 || time <= rotationTimes[0]) return rotations[0];
        if (time >= rotationTimes[n - 1]) return rotations[n - 1];
        int i = Segment(rotationTimes, time);
        float u = (time - rotationTimes[i]) / (rotationTimes[i + 1] - rotationTimes[i]);
        u = u * u * (3 - 2 * u);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], u);
    }

    static int Segment(List<float> times, float time)
    {
        int lo = 0, hi = times.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    static int LowerIndex(List<float> times, float time)
    {
        int i = 0;
        while (i < times.Count && times[i] < time) i++;
        return i;
    }

    void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        clip.KeysChanged();
        if (time < 0) time = 0;
        int i = LowerIndex(times, time);
        if (i < times.Count && times[i] == time) { values[i] = value; return; }
        times.Insert(i, time);
        values.Insert(i, value);
    }
}
