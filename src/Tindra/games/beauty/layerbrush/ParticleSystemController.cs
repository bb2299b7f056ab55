/*
 * Reacts to the static events of PaintInputController and PaintBrushController, so it needs no
 * reference to either and works only while enabled.
 */
using Tindra.Engine.Animation;
using Tindra.Engine.Particles;

namespace Tindra.Games.Beauty.LayerBrush;

/// <summary>Sparkles that follow the brush: they move with the stroke, play while it paints and take the palette's gradient.</summary>
public sealed class ParticleSystemController : Component
{
    public ParticleSystem? m_ParticleSystem;

    protected override void Awake() => m_ParticleSystem ??= GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        PaintInputController.IsColoring += Follow;
        PaintInputController.OnMouseDown += Play;
        PaintInputController.OnMouseUp += Stop;
        PaintBrushController.ColorChanged += Recolour;
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable exactly; static events would otherwise keep this component alive and
        // call each handler twice after it is enabled again.
        PaintInputController.IsColoring -= Follow;
        PaintInputController.OnMouseDown -= Play;
        PaintInputController.OnMouseUp -= Stop;
        PaintBrushController.ColorChanged -= Recolour;
    }

    /// <summary>
    /// Moves the whole object, so it follows eraser strokes too, although those never trigger Play.
    /// </summary>
    private void Follow(Vector3 world) => transform.position = world;

    private void Play() => m_ParticleSystem?.Play();

    private void Stop() => m_ParticleSystem?.Stop();

    private void Recolour(Gradient gradient)
    {
        if (m_ParticleSystem is null) return;
        // Switched on here because the gradient has no effect while the module is disabled.
        m_ParticleSystem.colorOverLifetime.enabled = true;
        m_ParticleSystem.colorOverLifetime.color = new MinMaxGradient(gradient);
    }
}
