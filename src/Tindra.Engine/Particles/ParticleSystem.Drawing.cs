/*
 * Turns the live particles into up to three textured meshes per draw: glows first, then trails,
 * then the particle quads. The simulation calls ResetTrail at a birth, MoveTrail when a particle
 * changes slot and RecordTrailPoint after a move, so the trail buffers stay matched to the
 * particle slots. Glows and particle quads share one pair of vertex and index buffers, refilled
 * from the start for each mesh, so DrawMesh has to be done with its spans when it returns.
 */
using System.Numerics;
using Tindra.Engine.Mathematics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Rendering.Lines;

namespace Tindra.Engine.Particles;

/// <summary>Per-particle trails and drawing: quads in one mesh, glows and trails in their own meshes.</summary>
public sealed partial class ParticleSystem
{
    private const int TrailStride = TrailModule.MaximumPointsPerTrail;

    // Trail points in world space, newest first: particle i owns [i × stride, i × stride + trailCount).
    private Vector3[] _trailPoints = Array.Empty<Vector3>();
    /// <summary>
    /// Age the particle had when each point was laid down, in step with _trailPoints; the
    /// difference from its current age tells how old a point is.
    /// </summary>
    private float[] _trailAges = Array.Empty<float>();
    /// <summary>
    /// One slot longer than a full trail, because DrawTrails puts the particle's current position
    /// in front of the stored points.
    /// </summary>
    private Vector3[] _trailScratch = new Vector3[TrailStride + 1];
    private StripBuilder? _trailBuilder;
    private DrawVertex[] _quadVertices = Array.Empty<DrawVertex>();
    private int[] _quadIndices = Array.Empty<int>();

    // ---- sorting ----
    public int sortingLayerIndex => SortingLayers.IndexOf(renderer.sortingLayerName);
    public int sortingOrder => renderer.sortingOrder;
    public float sortingDepth => transform.position.Z;
    public int objectLayer => gameObject.layer;
    public long creationIndex => gameObject.creationIndex;
    public bool isVisible => renderer.enabled && _count > 0 && !IsDestroyed && isActiveAndEnabled;

    // ---- trails ----
    private void ResizeTrails(int particles)
    {
        Array.Resize(ref _trailPoints, particles * TrailStride);
        Array.Resize(ref _trailAges, particles * TrailStride);
    }

    private void ResetTrail(int index)
    {
        // Trails may have been switched on after the particle array grew, in which case these
        // buffers were not sized along with it.
        if (_trailPoints.Length < _particles.Length * TrailStride) ResizeTrails(_particles.Length);
        _particles[index].trailCount = 0;
        RecordTrailPoint(index);
    }

    private void MoveTrail(int from, int to)
    {
        // The count is read from the destination slot, so UpdateParticles has to copy the particle
        // struct before it calls this.
        var n = _particles[to].trailCount;
        if (n == 0) return;
        Array.Copy(_trailPoints, from * TrailStride, _trailPoints, to * TrailStride, n);
        Array.Copy(_trailAges, from * TrailStride, _trailAges, to * TrailStride, n);
    }

    private void RecordTrailPoint(int index)
    {
        if (_trailPoints.Length < _particles.Length * TrailStride) ResizeTrails(_particles.Length);
        ref var p = ref _particles[index];
        // Points are stored newest first, so expired ones sit at the end and lowering the count
        // drops them.
        var start = index * TrailStride;
        while (p.trailCount > 0 && p.age - _trailAges[start + p.trailCount - 1] > p.trailLifetime) p.trailCount--;

        var world = main.simulationSpace == ParticleSimulationSpace.Local
            ? Vector3.Transform(p.position, transform.localToWorldMatrix)
            : p.position;
        // No new point until the particle has moved far enough from the newest one. DrawTrails
        // adds the live position, so the trail still reaches the particle.
        if (p.trailCount > 0 && Vector3.DistanceSquared(world, _trailPoints[start]) < trails.minVertexDistance * trails.minVertexDistance)
            return;
        // A full trail loses its oldest point here. Array.Copy copes with the overlapping ranges
        // of the shift.
        var keep = Math.Min(p.trailCount, TrailStride - 1);
        Array.Copy(_trailPoints, start, _trailPoints, start + 1, keep);
        Array.Copy(_trailAges, start, _trailAges, start + 1, keep);
        _trailPoints[start] = world;
        _trailAges[start] = p.age;
        p.trailCount = keep + 1;
    }

    // ---- drawing ----
    public void Draw(IDrawContext context)
    {
        if (_count == 0) return;
        var local = main.simulationSpace == ParticleSimulationSpace.Local;
        var matrix = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        // Sizes follow the x scale alone, in both simulation spaces. Abs keeps a mirrored
        // transform from making sizes negative, which the loop below would skip.
        var scale = MathF.Abs(transform.lossyScale.X);

        if (lights.enabled && lights.drawGlow) DrawGlows(context, local, matrix, scale);
        // If trails are enabled between simulation steps the buffers may still be too short, so
        // drawing waits until they have grown.
        if (trails.enabled && _trailPoints.Length >= _count * TrailStride) DrawTrails(context, local, matrix, scale);

        var sprite = renderer.sprite;
        var texture = sprite?.texture ?? renderer.texture ?? ParticleTextures.SoftDot;
        var uv = sprite?.uv ?? new RectF(0f, 0f, 1f, 1f);
        // Size is the height of the quad and the sprite's proportions set its width: a 64 × 32
        // sprite at size 1 is 2 wide and 1 high.
        var aspect = sprite is { } s && s.rect.height > 0f ? s.rect.width / s.rect.height : 1f;
        EnsureQuadBuffers(_count);
        var quads = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var centre = local ? Vector3.Transform(p.position, matrix) : p.position;
            var size = CurrentSize(in p) * scale;
            if (size <= 0f) continue;
            var color = CurrentColor(in p);
            if (renderer.renderMode == ParticleRenderMode.Stretch)
            {
                var velocity = local ? Vector3.TransformNormal(p.velocity, matrix) : p.velocity;
                var v2 = new Vector2(velocity.X, velocity.Y);
                var speed = v2.Length();
                // An almost motionless particle has no usable direction and falls through to the
                // unstretched quad below.
                if (speed > 1e-4f)
                {
                    var dir = v2 / speed;
                    // With size 0.5, length scale 2, speed 4 and velocity scale 0.1 the quad is
                    // 0.5 × 2 + 4 × 0.1 = 1.4 long and 0.5 wide.
                    var length = size * renderer.lengthScale + speed * renderer.velocityScale;
                    var along = new Vector3(dir * (length * 0.5f), 0f);
                    var side = new Vector3(-dir.Y * size * 0.5f, dir.X * size * 0.5f, 0f);
                    WriteQuad(quads++, centre - along + side, centre - along - side, centre + along - side,
                        centre + along + side, uv, color);
                    continue;
                }
            }
            var (sin, cos) = MathF.SinCos(p.rotation * Maths.Deg2Rad);
            var half = size * 0.5f;
            var right = new Vector3(cos * half * aspect, sin * half * aspect, 0f);
            var up = new Vector3(-sin * half, cos * half, 0f);
            WriteQuad(quads++, centre - right - up, centre + right - up, centre + right + up, centre - right + up, uv, color);
        }
        if (quads == 0) return;
        context.DrawMesh(texture, _quadVertices.AsSpan(0, quads * 4), _quadIndices.AsSpan(0, quads * 6),
            renderer.blend, renderer.maskInteraction);
    }

    private void DrawGlows(IDrawContext context, bool local, Matrix4x4 matrix, float scale)
    {
        EnsureQuadBuffers(_count);
        var quads = 0;
        var full = new RectF(0f, 0f, 1f, 1f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (!p.hasLight) continue;
            var centre = local ? Vector3.Transform(p.position, matrix) : p.position;
            var half = CurrentSize(in p) * scale * lights.range * 0.5f;
            if (half <= 0f) continue;
            var particleColor = CurrentColor(in p);
            var tint = lights.useParticleColor ? particleColor : lights.color;
            var strength = Maths.Clamp01(lights.intensity);
            // Alpha comes from the particle even when the tint does not, so glows fade with it.
            // Intensity counts up to 1: particle alpha 0.5 and intensity 2 give 0.5 × 1 × 0.6 =
            // 0.3.
            var color = new Color(tint.r, tint.g, tint.b, particleColor.a * strength * 0.6f);
            var right = new Vector3(half, 0f, 0f);
            var up = new Vector3(0f, half, 0f);
            WriteQuad(quads++, centre - right - up, centre + right - up, centre + right + up, centre - right + up, full, color);
        }
        if (quads == 0) return;
        context.DrawMesh(lights.glowTexture ?? ParticleTextures.SoftDot, _quadVertices.AsSpan(0, quads * 4),
            _quadIndices.AsSpan(0, quads * 6), BlendKind.Additive, renderer.maskInteraction);
    }

    private void DrawTrails(IDrawContext context, bool local, Matrix4x4 matrix, float scale)
    {
        _trailBuilder ??= new StripBuilder();
        _trailBuilder.Clear();
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.trailCount == 0) continue;
            var head = local ? Vector3.Transform(p.position, matrix) : p.position;
            _trailScratch[0] = head;
            Array.Copy(_trailPoints, i * TrailStride, _trailScratch, 1, p.trailCount);
            var width = trails.widthMultiplier * (trails.sizeAffectsWidth ? CurrentSize(in p) * scale : 1f);
            var tint = trails.colorOverLifetime.Evaluate(Maths.Clamp01(p.normalizedAge), p.random0);
            if (trails.inheritParticleColor) tint *= CurrentColor(in p);
            var style = new StripStyle(width, trails.widthOverTrail, trails.colorOverTrail, tint);
            _trailBuilder.Append(_trailScratch.AsSpan(0, p.trailCount + 1), style);
        }
        if (_trailBuilder.indexCount == 0) return;
        context.DrawMesh(trails.texture, _trailBuilder.vertices, _trailBuilder.indices, renderer.blend,
            renderer.maskInteraction);
    }

    private void WriteQuad(int quad, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, RectF uv, Color color)
    {
        // Texture coordinates run from the top-left of the picture, so the bottom edge uses the rectangle's far v.
        var v = quad * 4;
        _quadVertices[v] = new DrawVertex(bl, new Vector2(uv.xMin, uv.yMax), color);
        _quadVertices[v + 1] = new DrawVertex(br, new Vector2(uv.xMax, uv.yMax), color);
        _quadVertices[v + 2] = new DrawVertex(tr, new Vector2(uv.xMax, uv.yMin), color);
        _quadVertices[v + 3] = new DrawVertex(tl, new Vector2(uv.xMin, uv.yMin), color);
    }

    private void EnsureQuadBuffers(int quads)
    {
        if (_quadVertices.Length >= quads * 4) return;
        // Four vertices per quad make Length / 2 twice the old capacity: 32 quads hold 128
        // vertices, and asking for 33 gives 64. Old contents are dropped, so callers write their
        // quads after this call.
        var capacity = Math.Max(quads, Math.Max(32, _quadVertices.Length / 2));
        _quadVertices = new DrawVertex[capacity * 4];
        _quadIndices = new int[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            var v = q * 4;
            var i = q * 6;
            // Two triangles, bl-br-tr and bl-tr-tl, matching the corner order of WriteQuad. The
            // pattern depends on the quad number alone, so it is written on growth and not per
            // draw.
            _quadIndices[i] = v;
            _quadIndices[i + 1] = v + 1;
            _quadIndices[i + 2] = v + 2;
            _quadIndices[i + 3] = v;
            _quadIndices[i + 4] = v + 2;
            _quadIndices[i + 5] = v + 3;
        }
    }
}
