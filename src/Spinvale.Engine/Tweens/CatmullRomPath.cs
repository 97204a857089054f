/*
 * Turns a start point and waypoints into a table of curve points, each stored with the distance
 * travelled to reach it. Build fills the table and has to run first; Evaluate then searches the
 * distances and blends the two samples around the wanted one. The table holds positions only, so a
 * path stays as built until the next Build.
 */
using System.Numerics;

namespace Spinvale.Engine.Tweens;

/// <summary>
/// A Catmull-Rom curve through a start point and waypoints, sampled per segment so that progress
/// moves along it at constant speed. Buffers are reused across builds.
/// </summary>
public sealed class CatmullRomPath
{
    private Vector3[] _points = new Vector3[8];
    private int _pointCount;
    private float[] _lengths = new float[64];
    private Vector3[] _samples = new Vector3[64];
    private int _sampleCount;

    public float Length { get; private set; }

    public void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints, int samplesPerSegment)
    {
        samplesPerSegment = Math.Max(1, samplesPerSegment);
        _pointCount = waypoints.Length + 1;
        // Old contents need no copying, as the start and the waypoints are written just below.
        if (_points.Length < _pointCount) _points = new Vector3[_pointCount * 2];
        _points[0] = start;
        waypoints.CopyTo(_points.AsSpan(1));

        int segments = Math.Max(1, _pointCount - 1);
        // Neighbouring segments share a sample, hence the single extra one: 3 waypoints at 10
        // samples each give 3 segments and 31 samples.
        _sampleCount = segments * samplesPerSegment + 1;
        if (_samples.Length < _sampleCount)
        {
            _samples = new Vector3[_sampleCount * 2];
            _lengths = new float[_sampleCount * 2];
        }

        float total = 0;
        for (int s = 0; s < _sampleCount; s++)
        {
            // The last sample would fall in a segment past the end, so it is held in the final
            // one: with 3 segments of 10, s = 30 gives seg 2 and t = (30 - 20) / 10 = 1.
            int seg = Math.Min(s / samplesPerSegment, segments - 1);
            float t = (s - seg * samplesPerSegment) / (float)samplesPerSegment;
            var p = PointOnSegment(seg, t);
            if (s > 0) total += Vector3.Distance(_samples[s - 1], p);
            _samples[s] = p;
            _lengths[s] = total;
        }
        Length = total;
    }

    private Vector3 P(int i)
    {
        // Mirror the ends so the curve starts and ends at its first and last points.
        if (_pointCount == 1) return _points[0];
        if (i < 0) return _points[0] * 2 - _points[1];
        if (i >= _pointCount) return _points[_pointCount - 1] * 2 - _points[_pointCount - 2];
        return _points[i];
    }

    public Vector3 PointOnSegment(int seg, float t)
    {
        var p0 = P(seg - 1);
        var p1 = P(seg);
        var p2 = P(seg + 1);
        var p3 = P(seg + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at a fraction of the path's length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (_sampleCount == 0) return default;
        if (Length <= 0 || fraction <= 0) return _samples[0];
        if (fraction >= 1) return _samples[_sampleCount - 1];
        float d = fraction * Length;
        int lo = 0, hi = _sampleCount - 1;
        // Narrows to neighbours with the wanted distance between them. For lengths 0, 3, 7, 10 and
        // fraction 0.5, d is 5, lo ends at 1 and hi at 2, and f is (5 - 3) / 4 = 0.5.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] < d) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0 ? (d - _lengths[lo]) / span : 0;
        return Vector3.Lerp(_samples[lo], _samples[hi], f);
    }
}
