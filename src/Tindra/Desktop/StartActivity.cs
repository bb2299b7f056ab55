/*
 * Schedule puts this component on an object that outlives scene changes; its routine waits until
 * the selection screen is ready, stores the chosen category, switches to the game screen and
 * removes the object.
 */
using Tindra.App;

namespace Tindra.Desktop;

/// <summary>Opens one activity straight after start-up (for screenshots of a single screen).</summary>
public sealed class StartActivity : Component
{
    public string activity = "";

    public static void Schedule(string name)
    {
        var obj = new SceneObject("StartActivity");
        SceneObject.DontDestroyOnLoad(obj);
        obj.AddComponent<StartActivity>().activity = name;
    }

    protected override void Start() => StartRoutine(Open());

    private IEnumerator Open()
    {
        yield return new WaitUntil(SmokeTour.SelectionReady);
        GameConstants.isShowHomeScreen = false;
        CategoryManager.SelectedCategory = activity;
        // Without a plug-in instance the switch is skipped.
        PluginManager.Instance?.SwitchSceneAndWait(GameScene.GameScreen);
        Destroy(gameObject);
    }
}
