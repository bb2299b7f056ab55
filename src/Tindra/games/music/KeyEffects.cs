using Tindra.Engine.Particles;
using Tindra.Engine.Tweens;

namespace Tindra.Games.Music;

/// <summary>What a key does to show it sounds: called on press and on release, in the key's component order.</summary>
public interface IMusicalInstrumentKeyEffectHandler
{
    void OnPressed();

    void OnReleased();
}

/// <summary>Base of the effects that tween the key's picture (its first child) for 0.1 s.</summary>
public abstract class KeyPictureEffect : Component, IMusicalInstrumentKeyEffectHandler
{
    public const float DURATION = 0.1f;

    protected Transform? Picture => transform.childCount > 0 ? transform.GetChild(0) : null;

    public abstract void OnPressed();

    public abstract void OnReleased();
}

/// <summary>Tints the key's picture on press and back to white on release.</summary>
public sealed class MusicalInstrumentKeyFadeEffect : KeyPictureEffect
{
    public Color _fadeColor = Color.white;
    private SpriteRenderer? _targetSpriteRenderer;
    private Func<Color>? _getTint;
    private Action<Color>? _setTint;

    protected override void Awake()
    {
        _targetSpriteRenderer = Picture?.gameObject.GetComponent<SpriteRenderer>();
        if (_targetSpriteRenderer is not { } sprite) return;
        // Made once, so a press allocates only its tween.
        _getTint = () => sprite.color;
        _setTint = c => sprite.color = c;
    }

    public override void OnPressed() => TintTo(_fadeColor);

    public override void OnReleased() => TintTo(Color.white);

    private void TintTo(Color colour)
    {
        if (_targetSpriteRenderer is null || _getTint is null || _setTint is null) return;
        Tweener.To(_getTint, _setTint, colour, DURATION).SetTarget(_targetSpriteRenderer);
    }
}

/// <summary>Moves the key's picture by an offset on press and back on release.</summary>
public sealed class MusicalInstrumentKeyMoveEffect : KeyPictureEffect
{
    public Vector3 _moveFactor;
    private Vector3 _defaultPos;

    protected override void Start()
    {
        _defaultPos = transform.position;
        _moveFactor = _defaultPos + _moveFactor;
    }

    public override void OnPressed() => Picture?.TweenMove(_moveFactor, DURATION);

    public override void OnReleased() => Picture?.TweenMove(_defaultPos, DURATION);
}

/// <summary>Shrinks the key's picture on press and restores it on release.</summary>
public sealed class MusicalInstrumentKeyScaleDownEffect : KeyPictureEffect
{
    public float _scaleFactor = 0.75f;
    private Vector3 _scaleVector3;

    protected override void Start() => _scaleVector3 = new Vector3(_scaleFactor);

    public override void OnPressed() => Picture?.TweenScale(_scaleVector3, DURATION);

    public override void OnReleased() => Picture?.TweenScale(Vector3.One, DURATION);
}

/// <summary>Grows the key's picture on press and restores it on release.</summary>
public sealed class MusicalInstrumentKeyScaleUpEffect : KeyPictureEffect
{
    public float _scaleFactor = 1.25f;
    private Vector3 _scaleVector3;

    protected override void Start() => _scaleVector3 = new Vector3(_scaleFactor);

    public override void OnPressed() => Picture?.TweenScale(_scaleVector3, DURATION);

    public override void OnReleased() => Picture?.TweenScale(Vector3.One, DURATION);
}

/// <summary>Plays a burst of particles when the key sounds.</summary>
public sealed class MusicalInstrumentParticleEffectHandler : Component, IMusicalInstrumentKeyEffectHandler
{
    public ParticleSystem? _targetParticleSystem;

    /// <summary>Starts the burst again even while the last one is still flying, so every press sparkles.</summary>
    public void OnPressed()
    {
        if (_targetParticleSystem is null) return;
        _targetParticleSystem.Stop();
        _targetParticleSystem.Play();
    }

    public void OnReleased()
    {
    }
}
