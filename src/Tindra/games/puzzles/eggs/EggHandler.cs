/*
 * Counts the taps on an egg and, on the third, runs a timed chain that outlasts the egg's own
 * shell. SetEggSprites dresses the egg, OnPointerClick feeds CrackEgg, and ThirdImpact starts
 * Surprise, which loads a figure, places it beside the egg and schedules the slide, the next egg
 * and the removal. The load handle is owned by this component until PlaceFigure passes it to the
 * figure's copy or releases it. The delays depend on one another, so change them together.
 */
using Tindra.App;
using Tindra.Engine.Input;
using Tindra.Engine.Physics;
using Tindra.Engine.Tweens;
using Tindra.Games.Puzzles.Surprises;

namespace Tindra.Games.Puzzles.Eggs;

/// <summary>
/// One surprise egg: three taps crack, crack again and burst it; the side pieces fly apart, the next figure pops
/// out, the shell fades and the next egg is asked for. A figure that cannot be loaded is skipped, and the egg
/// still fades and the next one still comes.
/// </summary>
public sealed class EggHandler : Component, IPointerClickHandler
{
    public SpriteRenderer? _eggSpriteRenderer;
    public SpriteRenderer? _leftSpriteRenderer;
    public SpriteRenderer? _rightSpriteRenderer;
    public SpriteRenderer? _bottomSpriteRenderer;
    public SpriteRenderer? _crack1SpriteRenderer;
    public SpriteRenderer? _crack2SpriteRenderer;
    public AudioClip[] _eggCrackSound = Array.Empty<AudioClip>();
    public Color _transparentColor = new(1, 1, 1, 0);

    public int _eggTapCount;
    public SceneObject? spawnnedObject;

    private Collider2D? _collider2D;
    /// <summary>
    /// Non-null only while this egg owns the load; it is cleared at every hand-over or release so
    /// that OnDestroy doesn't release it a second time.
    /// </summary>
    private CatalogueHandle<Template>? _operationHandle;

    public const float FORCE = 5f;
    public const float FADE_DURATION = 1f;
    /// <summary>
    /// The pause between placing the figure and calling DestroyEgg, distinct from FADE_DURATION,
    /// which is the length of the fade in DestroyEgg.
    /// </summary>
    public const float fadeDuration = 1.7f;
    public const float OFFSET = 8f;
    public const float DURATION = 0.8f;

    /// <summary>True once the third tap has burst the egg.</summary>
    public bool IsBurst => _eggTapCount >= 3;

    protected override void Awake()
    {
        _collider2D = GetComponent<Collider2D>();
        SetShown(_leftSpriteRenderer, false);
        SetShown(_rightSpriteRenderer, false);
        SetShown(_bottomSpriteRenderer, false);
        if (_collider2D is not null) _collider2D.enabled = true;
        SetShown(_crack1SpriteRenderer, false);
        SetShown(_crack2SpriteRenderer, false);
    }

    public void SetEggSprites(EggObjData data)
    {
        var game = SurpriseEggHandler.instance;
        data.ApplyTo(_eggSpriteRenderer, _leftSpriteRenderer, _rightSpriteRenderer, _bottomSpriteRenderer,
            (_crack1SpriteRenderer, game?.GetCrack1Sprite()), (_crack2SpriteRenderer, game?.GetCrack2Sprite()), _transparentColor);
    }

    /// <summary>Called by the egg's motion as each shake starts.</summary>
    public void EggShaked() => SoundManager.Instance?.PlaySound(SurpriseEggHandler.instance?.eggShakeSound);

    public void OnPointerClick(PointerEventData eventData)
    {
        _eggTapCount++;
        CrackEgg(_eggTapCount);
    }

    public void CrackEgg(int eggTapCount)
    {
        // Counts above three match no case, so the burst and its figure load can't start twice
        // through taps.
        switch (eggTapCount)
        {
            case 1: FirstImpact(); break;
            case 2: SecondImpact(); break;
            case 3: ThirdImpact(); break;
        }
    }

    public void PlayEggCrackSound()
    {
        if (_eggCrackSound.Length > 0) PluginManager.Instance?.PlaySound(_eggCrackSound[Rand.Range(0, _eggCrackSound.Length)]);
    }

    public void FirstImpact() => ShowCrack(_crack1SpriteRenderer);

    public void SecondImpact() => ShowCrack(_crack2SpriteRenderer);

    private void ShowCrack(SpriteRenderer? overlay)
    {
        if (overlay is not null)
        {
            // The overlay was deactivated in Awake, so it must be shown before the fade to white,
            // the tint that leaves a sprite's colours unchanged, can be seen.
            SetShown(overlay, true);
            FadeTo(overlay, Color.white, 0.25f);
        }
        PlayEggCrackSound();
    }

    public void ThirdImpact()
    {
        PlayEggCrackSound();
        SoundManager.Instance?.PlaySound(SurpriseEggHandler.instance?.completeBreakEggSound);
        SetShown(_eggSpriteRenderer, false);
        SetShown(_crack1SpriteRenderer, false);
        SetShown(_crack2SpriteRenderer, false);
        SetShown(_bottomSpriteRenderer, true);
        // Takes the burst egg's collider out of use while its pieces are still flying.
        if (_collider2D is not null) _collider2D.enabled = false;
        GetComponent<EggMotion>()?.Stop();
        // With FORCE at 5 the left piece gets an impulse of (-10, 5) and the right one (10, 5);
        // the torque takes its sign from x, so they spin in opposite directions.
        FinalCrackAnimation(_leftSpriteRenderer, new Vector3(-2, 1, 0));
        FinalCrackAnimation(_rightSpriteRenderer, new Vector3(2, 1, 0));
        StartRoutine(Surprise());
    }

    /// <summary>A piece with a child (its sparkle trail) flies off under physics; one without stays put.</summary>
    public void FinalCrackAnimation(SpriteRenderer? piece, Vector3 forceDirection)
    {
        if (piece is null) return;
        SetShown(piece, true);
        var body = piece.GetComponent<Rigidbody2D>();
        if (body is null) return;
        if (piece.transform.childCount > 0)
        {
            // The body has to be dynamic before the impulses are added, as a static one would not
            // move.
            body.bodyType = RigidbodyType2D.Dynamic;
            body.AddForce(new Vector2(forceDirection.X * FORCE, forceDirection.Y * FORCE), ForceMode2D.Impulse);
            body.AddTorque(-forceDirection.X * 2f, ForceMode2D.Impulse);
            foreach (var trail in piece.GetComponentsInChildren<Tindra.Engine.Particles.ParticleSystem>()) trail.Play();
        }
        else body.bodyType = RigidbodyType2D.Static;
    }

    private IEnumerator Surprise()
    {
        var game = SurpriseEggHandler.instance;
        // Without a SurpriseEggHandler the figure number falls back to 1 and the address to the
        // shared format.
        var number = game?.GetTemplateIndex() ?? 1;
        var address = string.Format(game?.figureAddressFormat ?? SurpriseFigures.AddressFormat, number);
        // The field is about to be overwritten, so a load still held has to be released first or
        // nothing would release it later.
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
        _operationHandle = PluginManager.Instance?.LoadAsset<Template>(address);
        // Waits for the load to end, whether well or badly; PlaceFigure sorts out which, and also
        // copes with a null handle.
        if (_operationHandle is not null) yield return _operationHandle;

        var figure = PlaceFigure(address);
        // These fades end within 1 s, before DestroyEgg is called at 1.7 s.
        FadeTo(_bottomSpriteRenderer, _transparentColor, 0.75f);
        FadeTo(_leftSpriteRenderer, _transparentColor, 1f);
        FadeTo(_rightSpriteRenderer, _transparentColor, 1f);
        if (figure is not null)
        {
            figure.GetComponent<UnicornScript>()?.PlayUnicornSound();
            // Starts after 0.5 s and lasts 0.6 s, so the pop is over well before LateMethod moves
            // the figure.
            StartRoutine(PopUpAnim(figure.transform, 1.4f, 0.6f, 0.5f));
            var p = figure.transform.position;
            GameScreenHandler.SpawnStar(p.X, p.Y, p.Z);
        }

        yield return new WaitForSeconds(fadeDuration);
        // Counted from here, the next egg is asked for at 1.6 s, the slide starts at 1.7 s and the
        // egg is removed at about 2 s. The request comes before LateMethod because, with no
        // figure, that method destroys the parent and this egg with it.
        Invoke(nameof(LateMethod), 1.7f);
        Invoke(nameof(LateGameStart), 1.6f);
        DestroyEgg();
    }

    /// <summary>The loaded figure, copied beside the egg; null (logged) when it could not be loaded or built.</summary>
    private SceneObject? PlaceFigure(string address)
    {
        var handle = _operationHandle;
        // A missing handle, a failed load and an empty result all end here, and the caller carries
        // on without a figure.
        if (handle is not { IsValid: true, Status: AsyncStatus.Succeeded, Result: { } template })
        {
            Debug.LogWarning($"Surprise figure {address} could not be loaded; this egg stays empty.");
            if (handle is { IsValid: true }) handle.Release();
            _operationHandle = null;
            return null;
        }
        try
        {
            // Made a sibling of the egg, not a child, so that it survives the egg's removal and
            // can finish its slide.
            var copy = template.Instantiate(transform.parent);
            copy.transform.position = transform.position with { Z = transform.position.Z - 0.1f };
            spawnnedObject = copy;
            // The copy keeps the load until it is gone (it outlives this egg while it slides away).
            CatalogueHold.Attach(copy, handle);
            // The copy now holds the load, so the egg gives up its claim; otherwise OnDestroy
            // would release it while the figure is still on screen.
            _operationHandle = null;
            return copy;
        }
        catch (Exception e)
        {
            // Caught here so that Surprise still reaches the steps that remove this egg and bring
            // the next.
            Debug.LogException(e, $"placing surprise figure {address}");
            handle.Release();
            _operationHandle = null;
            return null;
        }
    }

    public IEnumerator PopUpAnim(Transform targetObjTransform, float popUpScaleFactor, float _time, float startAnimDelay)
    {
        yield return new WaitForSeconds(startAnimDelay);
        // The figure may have been destroyed during the delay.
        if (!targetObjTransform.IsAlive()) yield break;
        var scale = targetObjTransform.localScale;
        var sequence = Tweener.Sequence().SetTarget(targetObjTransform);
        // Shrinks, overshoots and settles in three equal parts: a scale of 1 with factor 1.4 and
        // 0.6 s goes to about 0.71, then 1.4, then back to 1, in 0.2 s each.
        sequence.Append(targetObjTransform.TweenScale(scale / popUpScaleFactor, _time / 3f));
        sequence.Append(targetObjTransform.TweenScale(scale * popUpScaleFactor, _time / 3f));
        sequence.Append(targetObjTransform.TweenScale(scale, _time / 3f));
    }

    /// <summary>The surprise slides away to the left; then its "Egg Parent", with whatever is left in it, goes.</summary>
    public void LateMethod()
    {
        var parent = transform.parent;
        if (spawnnedObject.IsAlive())
        {
            var figure = spawnnedObject!.transform;
            // The slide ends 2.5 s after the calls were scheduled, when the egg is already gone,
            // so the callback reads the parent from the figure and not from this component.
            figure.TweenMoveX(figure.position.X - OFFSET, DURATION).OnComplete(() =>
            {
                if (figure.parent.IsAlive()) Destroy(figure.parent!.gameObject);
            });
        }
        else if (parent.IsAlive()) Destroy(parent!.gameObject);
    }

    public void LateGameStart() => SurpriseEggHandler.instance?.StartNewEggRoutine();

    /// <summary>Fades the three pieces out together and removes the egg a second after; gives the fade's length.</summary>
    public float DestroyEgg()
    {
        // Joined tweens run side by side, so the sequence lasts 1 s, not 3; the delayed Destroy
        // adds another second.
        var sequence = Tweener.Sequence().SetTarget(this);
        if (_bottomSpriteRenderer is not null) sequence.Join(ColorTween(_bottomSpriteRenderer, _transparentColor, FADE_DURATION));
        if (_leftSpriteRenderer is not null) sequence.Join(ColorTween(_leftSpriteRenderer, _transparentColor, FADE_DURATION));
        if (_rightSpriteRenderer is not null) sequence.Join(ColorTween(_rightSpriteRenderer, _transparentColor, FADE_DURATION));
        sequence.OnComplete(() => Destroy(gameObject, 1f));
        return FADE_DURATION;
    }

    protected override void OnDestroy()
    {
        // Covers an egg destroyed while its figure is still loading, when PlaceFigure has not yet
        // settled who owns the handle.
        if (_operationHandle is { IsValid: true }) _operationHandle.Release();
        _operationHandle = null;
    }

    private static Tweener<Color> ColorTween(SpriteRenderer r, Color end, float duration) =>
        Tweener.To(() => r.color, c => r.color = c, end, duration).SetTarget(r);

    private static void FadeTo(SpriteRenderer? r, Color end, float duration)
    {
        if (r is not null) ColorTween(r, end, duration);
    }

    private static void SetShown(SpriteRenderer? r, bool shown)
    {
        if (r is not null) r.gameObject.SetActive(shown);
    }
}
