/*
 * A tap only asks the mode manager, which calls SetActive back on the buttons concerned, so a
 * button never switches itself.
 */
using Tindra.App;
using Tindra.Engine.Input;

namespace Tindra.Games.Music;

/// <summary>An accompaniment button: lit while its music plays, dim otherwise; a tap asks the manager to switch.</summary>
public sealed class MusicalInstrumentsModeHandler : Component, IPointerClickHandler
{
    public AudioClip? _modeMusic;
    public Color _activeColor = new(1f, 1f, 1f, 1f);
    public Color _inActiveColor = new(0.25f, 0.25f, 0.25f, 1f);
    private SpriteRenderer? _spriteRenderer;

    public bool IsActive { get; private set; }

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        Show(_inActiveColor);
    }

    public void SetActive(bool value)
    {
        IsActive = value;
        Show(value ? _activeColor : _inActiveColor);
        // Switching off just dims the button: the manager pauses the music itself, or the next
        // mode's SetActive(true) plays its own clip.
        if (value && SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayBgMusic(_modeMusic);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Passing the lit button makes the manager switch it off.
        if (MusicalInstrumentsModeManager.Instance.IsAlive()) MusicalInstrumentsModeManager.Instance!.OnModeChanged(this);
    }

    private void Show(Color colour)
    {
        // Without a renderer the mode still switches, only unseen.
        if (_spriteRenderer is not null) _spriteRenderer.color = colour;
    }
}
