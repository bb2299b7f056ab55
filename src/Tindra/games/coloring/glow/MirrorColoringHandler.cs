/*
 * Doubles each stroke by letting the base handler act first and then repeating the step on a copy
 * with x negated, so (2, 1) is also drawn at (-2, 1).
 */
namespace Tindra.Games.Coloring.Glow;

/// <summary>Mirror drawing: every line is drawn again mirrored across the vertical axis through the world origin.</summary>
public sealed class MirrorColoringHandler : GlowColoringHandler
{
    public Template? _childTrailTemplate;
    public SceneObject? _mirrorGO;

    public static Vector2 GetMirrorPosition(Vector2 pos) => new(-pos.X, pos.Y);

    public override void CreateTrailObj(Vector2 targetPos)
    {
        base.CreateTrailObj(targetPos);
        // Cleared before the early return, so an eraser stroke leaves no earlier copy here.
        _mirrorGO = null;
        if (isEraser || CurrentTrailObj is null) return;
        _mirrorGO = MakeCopy(_childTrailTemplate, CurrentTrailObj, GetMirrorPosition(targetPos));
    }

    public override void UpdatePosition(Vector3 pos)
    {
        base.UpdatePosition(pos);
        if (isEraser || !_mirrorGO.IsAlive()) return;
        _mirrorGO!.transform.position = new Vector3(GetMirrorPosition(new Vector2(pos.X, pos.Y)), 0);
    }
}
