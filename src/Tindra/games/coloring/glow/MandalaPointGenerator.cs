namespace Tindra.Games.Coloring.Glow;

/// <summary>Where the copies of a mandala stroke go: the point turned about the world origin in equal steps.</summary>
public static class MandalaPointGenerator
{
    /// <summary>
    /// <paramref name="noOfPoints"/> points: point 0 is <paramref name="sourcePoint"/>, point i is it turned clockwise
    /// by i steps of 360 / n whole degrees.
    /// </summary>
    public static Vector2[] GetPoints(Vector2 sourcePoint, int noOfPoints)
    {
        var points = new Vector2[Math.Max(0, noOfPoints)];
        if (points.Length == 0) return points;
        points[0] = sourcePoint;
        var r = sourcePoint.Length();
        var angle = GetFullAngle(sourcePoint) - 90f;
        var step = 360 / noOfPoints; // whole degrees: 51 for seven arms, leaving 54 for the last gap
        for (var i = 1; i < points.Length; i++)
        {
            angle += step;
            var radians = -angle * MathF.PI / 180f;
            points[i] = new Vector2(r * MathF.Cos(radians), r * MathF.Sin(radians));
        }
        return points;
    }

    /// <summary>The clockwise angle from straight up to the point, 0 to 360 degrees.</summary>
    public static float GetFullAngle(Vector2 point)
    {
        var lengths = point.Length() * 1f;
        if (lengths < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(point, Vector2.UnitY) / lengths, -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return point.X < 0 ? 360f - angle : angle;
    }
}
