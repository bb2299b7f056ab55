using Tindra.Engine.Physics;

namespace Tindra.Games.Coloring.JoinTheDots;

/// <summary>
/// Turns a picture's silhouette into dots to join: the outer outline of its opaque pixels, thinned to its most
/// telling corners (Douglas–Peucker) and filled up along its longest stretches until it has the asked number of
/// dots, starting at the topmost point and running clockwise, with the first dot repeated at the end so the last
/// segment closes the shape.
/// </summary>
public static class DotOutline
{
    /// <param name="alpha">One byte per pixel, row by row from the top.</param>
    /// <returns>Dot positions in world units around the picture's centre, the closing dot included.</returns>
    public static Vector2[] Dots(byte[] alpha, int width, int height, float pixelsPerUnit, int dotCount, float minSpacing = 0f)
    {
        if (dotCount < 3) throw new ArgumentOutOfRangeException(nameof(dotCount), "A shape needs at least three dots.");
        var outlines = PolygonCollider2D.TraceAlphaMask(alpha, width, height, pixelsPerUnit, new Vector2(0.5f, 0.5f), 128, 0.5f);
        if (outlines.Count == 0) return Array.Empty<Vector2>();
        var outline = outlines.OrderByDescending(o => MathF.Abs(SignedArea(o))).First().ToList();
        if (SignedArea(outline) > 0) outline.Reverse(); // clockwise with y up

        var kept = Thin(outline, dotCount);
        DropCrowded(outline, kept, minSpacing);
        while (kept.Count < dotCount && SplitLongest(outline, kept)) { }
        var dots = kept.Select(i => outline[i]).ToList();

        var top = 0;
        for (var i = 1; i < dots.Count; i++)
            if (dots[i].Y > dots[top].Y + 1e-4f || (MathF.Abs(dots[i].Y - dots[top].Y) <= 1e-4f && dots[i].X < dots[top].X)) top = i;
        var ordered = new Vector2[dots.Count + 1];
        for (var i = 0; i < dots.Count; i++) ordered[i] = dots[(top + i) % dots.Count];
        ordered[^1] = ordered[0];
        return ordered;
    }

    /// <summary>The loop simplified with the smallest tolerance that leaves at most <paramref name="most"/> points.</summary>
    private static List<int> Thin(List<Vector2> loop, int most)
    {
        float low = 0f, high = 10f;
        var best = Simplify(loop, high);
        while (best.Count > most && high < 1e4f)
        {
            high *= 2f;
            best = Simplify(loop, high);
        }
        for (var i = 0; i < 30; i++)
        {
            var mid = (low + high) / 2f;
            var candidate = Simplify(loop, mid);
            if (candidate.Count <= most)
            {
                best = candidate;
                high = mid;
            }
            else low = mid;
        }
        return best;
    }

    /// <summary>Douglas–Peucker on a closed loop, split at the point farthest from the first.</summary>
    private static List<int> Simplify(List<Vector2> loop, float tolerance)
    {
        if (loop.Count < 4) return Enumerable.Range(0, loop.Count).ToList();
        var far = 0;
        for (var i = 1; i < loop.Count; i++)
            if (Vector2.DistanceSquared(loop[i], loop[0]) > Vector2.DistanceSquared(loop[far], loop[0])) far = i;
        var keep = new bool[loop.Count];
        keep[0] = keep[far] = true;
        Mark(loop, 0, far, tolerance, keep);
        Mark(loop, far, loop.Count, tolerance, keep);
        var result = new List<int>();
        for (var i = 0; i < loop.Count; i++)
            if (keep[i]) result.Add(i);
        return result;
    }

    private static void Mark(List<Vector2> loop, int from, int to, float tolerance, bool[] keep)
    {
        var a = loop[from];
        var b = loop[to % loop.Count];
        var worst = -1;
        var worstDistance = tolerance;
        for (var i = from + 1; i < to; i++)
        {
            var d = DistanceToSegment(loop[i], a, b);
            if (d > worstDistance)
            {
                worstDistance = d;
                worst = i;
            }
        }
        if (worst < 0) return;
        keep[worst] = true;
        Mark(loop, from, worst, tolerance, keep);
        Mark(loop, worst, to, tolerance, keep);
    }

    /// <summary>Drops corners that lie closer than <paramref name="minSpacing"/> to another kept one (where the
    /// outline runs close to itself, as round a thin mast).</summary>
    private static void DropCrowded(List<Vector2> loop, List<int> kept, float minSpacing)
    {
        for (var k = kept.Count - 1; k > 0 && kept.Count > 3; k--)
            for (var j = 0; j < k; j++)
                if (Vector2.Distance(loop[kept[k]], loop[kept[j]]) < minSpacing)
                {
                    kept.RemoveAt(k);
                    break;
                }
    }

    /// <summary>
    /// Adds one dot on the outline: the point, anywhere between two kept neighbours, that lies farthest from every
    /// dot already kept, so a new dot never lands next to another where the outline doubles back.
    /// </summary>
    private static bool SplitLongest(List<Vector2> loop, List<int> kept)
    {
        var bestK = -1;
        var bestPoint = -1;
        var bestClearance = 0f;
        for (var k = 0; k < kept.Count; k++)
        {
            int from = kept[k], to = kept[(k + 1) % kept.Count];
            for (var i = (from + 1) % loop.Count; i != to; i = (i + 1) % loop.Count)
            {
                var clearance = float.MaxValue;
                foreach (var j in kept) clearance = MathF.Min(clearance, Vector2.Distance(loop[i], loop[j]));
                if (clearance <= bestClearance) continue;
                bestClearance = clearance;
                bestK = k;
                bestPoint = i;
            }
        }
        if (bestK < 0) return false;
        kept.Insert(bestK + 1, bestPoint);
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return Vector2.Distance(p, a);
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float SignedArea(IReadOnlyList<Vector2> loop)
    {
        var sum = 0f;
        for (var i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }
}
