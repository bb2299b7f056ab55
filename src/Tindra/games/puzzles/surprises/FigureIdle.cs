namespace Tindra.Games.Puzzles.Surprises;

/// <summary>A surprise figure's idle: a gentle bob with a little squash, on the figure's picture child.</summary>
public sealed class FigureIdle : Component
{
    public float bob = 0.15f;
    public float squash = 0.97f;
    public float period = 1.2f;
    private float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        var s = (MathF.Sin(_t / period * MathF.PI * 2f) + 1f) * 0.5f;
        transform.localPosition = new Vector3(0, s * bob, 0);
        var y = 1f - (1f - squash) * (1f - s);
        transform.localScale = new Vector3(2f - y, y, 1f);
    }
}
