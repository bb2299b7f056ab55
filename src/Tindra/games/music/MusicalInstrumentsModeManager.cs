using Tindra.App;

namespace Tindra.Games.Music;

/// <summary>
/// The instrument's accompaniment: at most one mode is on. The default mode starts when the instrument is placed;
/// touching another switches to it and touching the one that is on switches the music off. When the instrument is
/// taken away its music stops with it.
/// </summary>
public sealed class MusicalInstrumentsModeManager : Component
{
    public static MusicalInstrumentsModeManager? Instance { get; private set; }

    public MusicalInstrumentsModeHandler? _defaultKeyboardMode;
    public MusicalInstrumentsModeHandler? _currentKeyboardMode;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (_defaultKeyboardMode is not null) OnModeChanged(_defaultKeyboardMode);
    }

    protected override void OnDestroy()
    {
        if (_currentKeyboardMode is not null) PauseMusic();
        if (Instance == this) Instance = null;
    }

    public void OnModeChanged(MusicalInstrumentsModeHandler selectedKeyboardModeHandler)
    {
        if (selectedKeyboardModeHandler == _currentKeyboardMode)
        {
            _currentKeyboardMode = null;
            selectedKeyboardModeHandler.SetActive(false);
            PauseMusic();
            return;
        }
        _currentKeyboardMode?.SetActive(false);
        selectedKeyboardModeHandler.SetActive(true);
        _currentKeyboardMode = selectedKeyboardModeHandler;
    }

    private static void PauseMusic()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PauseBgMusic();
    }
}

/// <summary>Silences the accompaniment that plays when its instrument arrives, before the new default mode starts.</summary>
public sealed class MusicInstrumentPauseBGMusic : Component
{
    protected override void Awake()
    {
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PauseBgMusic();
    }
}
