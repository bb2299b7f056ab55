namespace Tindra.Synthesis;

/// <summary>
/// A breakpoint curve over time: pitch contours, glides, filter sweeps and formant paths. Between breakpoints the
/// value moves linearly or geometrically (equal ratios per second, which is how a pitch or cutoff glide is heard).
/// Before the first and after the last breakpoint it holds.
/// </summary>
public sealed class Curve
{
    readonly double[] times;
    readonly double[] values;
    readonly bool geometric;

    Curve(IReadOnlyList<(double time, double value)> points, bool geometric)
    {
        if (points.Count == 0) throw new ArgumentException("A curve needs at least one point.", nameof(points));
        times = new double[points.Count];
        values = new double[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0 && points[i].time < points[i - 1].time)
                throw new ArgumentException("Curve points must be in time order.", nameof(points));
            if (geometric && points[i].value <= 0)
                throw new ArgumentException("A geometric curve needs positive values.", nameof(points));
            times[i] = points[i].time;
            values[i] = points[i].value;
        }
        this.geometric = geometric;
    }

    public static Curve Linear(params (double time, double value)[] points) => new(points, false);

    public static Curve Exponential(params (double time, double value)[] points) => new(points, true);

    public static Curve Constant(double value) => new(new[] { (0.0, value) }, false);

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Curve Glide(double from, double to, double seconds, double start = 0)
        => Exponential((start, from), (start + seconds, to));

    public double Duration => times[^1];

    public double At(double t)
    {
        if (t <= times[0]) return values[0];
        if (t >= times[^1]) return values[^1];
        int hi = Array.BinarySearch(times, t);
        if (hi >= 0) return values[hi];
        hi = ~hi;
        int lo = hi - 1;
        double u = (t - times[lo]) / (times[hi] - times[lo]);
        return geometric
            ? values[lo] * Math.Pow(values[hi] / values[lo], u)
            : values[lo] + (values[hi] - values[lo]) * u;
    }

    public static implicit operator Func<double, double>(Curve curve) => curve.At;
}
