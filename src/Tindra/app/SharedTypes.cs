namespace Tindra.App;

/// <summary>Scenes that can be switched to, by scene index (0 is the splash scene).</summary>
public enum GameScene
{
    SelectionScreen = 1,
    GameScreen = 2,
}

/// <summary>Returned by a reveal: <see cref="OnStart"/> when the reveal animation ends, <see cref="OnEnd"/> 0.45 s
/// later with touches and the back key enabled again.</summary>
public sealed class SceneEvent
{
    public Action? OnStart;
    public Action? OnEnd;
}

/// <summary>The plug-in's shared interface sounds.</summary>
public enum CommonSound
{
    ButtonClick = 0,
    Error = 1,
    PencilPick = 2,
}

public enum PanelVisibility
{
    Show = 0,
    Hide = 1,
}

/// <summary>A shared sound and its clip, as set on the plug-in.</summary>
public sealed class AudioPairs
{
    public CommonSound name;
    public AudioClip? audioClip;
}
