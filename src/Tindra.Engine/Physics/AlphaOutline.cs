using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.PolygonManipulation;
using Vector2 = System.Numerics.Vector2;

namespace Tindra.Engine.Physics;

/// <summary>
/// Traces the outlines of the opaque regions of a mask (marching along the pixel edges between opaque and clear
/// pixels), then simplifies them with Douglas–Peucker. Regions that touch only at a corner become separate
/// outlines; holes inside a region are left out, so every outline is a solid shape.
/// </summary>
internal static class AlphaOutline
{
    /// <param name="opaque">Whether pixel (x, y) is opaque; y counts rows from the top, as in images.</param>
    /// <param name="pivot">The local origin in normalised sprite coordinates (0..1, from the bottom left).</param>
    /// <param name="tolerance">Largest distance in pixels the simplified outline may stray from the pixel edge.</param>
    public static List<Vector2[]> Trace(Func<int, int, bool> opaque, int width, int height, float pixelsPerUnit,
        Vector2 pivot, float tolerance)
    {
        if (width <= 0 || height <= 0) return new List<Vector2[]>();
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));

        // Grid cells use y up: cell row gy is image row height-1-gy.
        bool Inside(int x, int gy) => x >= 0 && gy >= 0 && x < width && gy < height && opaque(x, height - 1 - gy);

        // Directed boundary edges with the opaque side on their left, so outer outlines run counter-clockwise.
        var edges = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var gy = 0; gy < height; gy++)
            for (var x = 0; x < width; x++)
            {
                if (!Inside(x, gy)) continue;
                if (!Inside(x, gy - 1)) edges.Add((x, gy, x + 1, gy));
                if (!Inside(x + 1, gy)) edges.Add((x + 1, gy, x + 1, gy + 1));
                if (!Inside(x, gy + 1)) edges.Add((x + 1, gy + 1, x, gy + 1));
                if (!Inside(x - 1, gy)) edges.Add((x, gy + 1, x, gy));
            }

        var outgoing = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < edges.Count; i++)
        {
            var key = (edges[i].X0, edges[i].Y0);
            if (!outgoing.TryGetValue(key, out var list)) outgoing[key] = list = new List<int>(2);
            list.Add(i);
        }

        var used = new bool[edges.Count];
        var outlines = new List<Vector2[]>();
        for (var start = 0; start < edges.Count; start++)
        {
            if (used[start]) continue;
            var loop = new List<(int X, int Y)>();
            var current = start;
            while (!used[current])
            {
                used[current] = true;
                var e = edges[current];
                var dir = (e.X1 - e.X0, e.Y1 - e.Y0);
                var next = PickNext(outgoing[(e.X1, e.Y1)], edges, used, dir);
                if (next < 0) break;
                var n = edges[next];
                if ((n.X1 - n.X0, n.Y1 - n.Y0) != dir) loop.Add((e.X1, e.Y1)); // keep corners only
                current = next;
            }
            if (loop.Count < 3) continue;

            var vertices = new Vertices(loop.Count);
            foreach (var (x, y) in loop) vertices.Add(new nkast.Aether.Physics2D.Common.Vector2(x, y));
            if (vertices.GetSignedArea() <= 0.5f) continue; // a hole (clockwise) or a speck

            var simplified = tolerance > 0f ? SimplifyTools.DouglasPeuckerSimplify(vertices, tolerance) : vertices;
            if (simplified.Count < 3 || MathF.Abs(simplified.GetSignedArea()) < 0.5f) simplified = vertices;

            var path = new Vector2[simplified.Count];
            for (var i = 0; i < path.Length; i++)
                path[i] = new Vector2((simplified[i].X - pivot.X * width) / pixelsPerUnit,
                    (simplified[i].Y - pivot.Y * height) / pixelsPerUnit);
            outlines.Add(path);
        }
        return outlines;
    }

    /// <summary>At a corner shared by two diagonal pixels, turning left keeps the two regions apart.</summary>
    private static int PickNext(List<int> candidates, List<(int X0, int Y0, int X1, int Y1)> edges, bool[] used,
        (int X, int Y) dir)
    {
        var best = -1;
        var bestRank = int.MaxValue;
        foreach (var c in candidates)
        {
            var e = edges[c];
            var cross = dir.X * (e.Y1 - e.Y0) - dir.Y * (e.X1 - e.X0);
            var rank = cross > 0 ? 0 : cross == 0 ? 1 : 2;
            if (used[c]) rank += 3; // only closes the loop when nothing unused is left
            if (rank < bestRank) { bestRank = rank; best = c; }
        }
        return best;
    }
}
