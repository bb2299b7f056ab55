/*
 * Builds a small activity in code and runs a SubPlayPicker in it through an ActivityRig. The
 * constructor registers the play templates and the activity, and the rig's opening of that
 * activity creates the picker, which the tests then reach through fields. Choosing a toggle should
 * grow a circle over the screen, swap the child of the play area, recolour the circle and shrink
 * it onto the toggle, with touches blocked meanwhile. The tests follow that path for a play that
 * loads, for the one already shown and for one that cannot be found.
 */
using Tindra.App;
using Tindra.App.Content;
using Tindra.Engine.UI;
using Tindra.TestKit;
using Tindra.Utils.Content;

namespace Tindra.Tests.App;

/// <summary>The sub-play picker in a probe activity: three toggles, two real plays and one that never arrives.</summary>
public class SubPlayPickerTests : IDisposable
{
    /// <summary>
    /// Supplies the one thing the base class asks for here, the parent of the loaded play, as a
    /// field that the activity factory fills in.
    /// </summary>
    private sealed class ProbePicker : SubPlayPicker
    {
        public Transform? playArea;
        protected override Transform? PlayParent => playArea;
    }

    private static readonly Color[] Colours = { Color.FromHex("#FF5252"), Color.FromHex("#40C4FF"), Color.FromHex("#69F0AE") };
    private readonly ActivityRig _rig;
    private readonly ProbePicker _picker;
    private readonly List<Toggle> _toggles;

    public SubPlayPickerTests()
    {
        // Assigned inside the activity factory, which runs while the rig is being constructed;
        // that is why it can be read straight after and why the compiler needs the null-forgiving
        // mark there.
        ProbePicker? picker = null;
        _rig = new ActivityRig("PickerProbe", register: () =>
        {
            foreach (var play in new[] { "PlayA", "PlayB" })
                ShellCatalogue.RegisterTemplate($"GamePrefabs/Probe/{play}.prefab", play, () => new SceneObject(play));
            ShellCatalogue.RegisterActivity("PickerProbe", () =>
            {
                var root = new SceneObject("PickerProbe");
                var canvas = Ui.CameraCanvas("Strip", null, "Foreground", 10, root.transform);
                var strip = Ui.Rect("Content", canvas.transform, Ui.Bottom, new Vector2(0, 150), new Vector2(900, 200));
                var group = strip.gameObject.AddComponent<ToggleGroup>();
                // The toggle names match the template names. \"Missing\" has no template
                // registered, which makes it the play that never arrives.
                var names = new[] { "PlayA", "PlayB", "Missing" };
                for (var i = 0; i < names.Length; i++)
                {
                    // The index centres the row: 0, 1 and 2 give x offsets of -300, 0 and 300.
                    var rect = Ui.Rect(names[i], strip.transform, Ui.Centre, new Vector2((i - 1) * 300, 0), new Vector2(200, 200));
                    var toggle = rect.gameObject.AddComponent<Toggle>();
                    toggle.targetGraphic = rect.gameObject.AddComponent<Image>();
                    toggle.isOn = i == 0;
                    toggle.group = group;
                }
                var circle = Ui.Image("Circle", canvas.transform, null, Ui.Centre, Vector2.Zero, new Vector2(200, 200));
                var area = new SceneObject("PlayArea", root.transform);
                // The play of the toggle that starts switched on is already in place, so the strip
                // and the play area agree before the first choice.
                new SceneObject("PlayA", area.transform);
                picker = root.AddComponent<ProbePicker>();
                picker._canvas = canvas;
                picker._contentRect = strip;
                picker._transitionPanel = circle.rectTransform;
                picker._selectionPanelImg = Ui.Backdrop("Panel", canvas.transform, Color.white, raycast: false);
                picker._panelColors = Colours;
                picker.playArea = area.transform;
                return root;
            });
        });
        _picker = picker!;
        _toggles = _picker._contentRect!.gameObject.GetComponentsInChildren<Toggle>().ToList();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looks at the first child only, so the tests that swap plays also check the child count to be
    /// sure the old play is gone.
    /// </summary>
    private string Shown => _picker.playArea!.GetChild(0).gameObject.name;
    private Vector3 CircleScale => _picker._transitionPanel!.transform.localScale;
    private Color CircleColour => _picker._transitionPanel!.gameObject.GetComponent<Image>()!.color;
    private bool Blocked => ActivityRig.Plugin.IsTouchBlockEnabled();

    [Fact]
    public void Choosing_a_toggle_covers_swaps_the_play_recolours_and_uncovers_onto_the_toggle()
    {
        Assert.Equal(Vector3.Zero, CircleScale);
        Assert.Equal(Colours[0], CircleColour);
        Assert.Equal(0, _picker.prevObject);

        _rig.Tap(_toggles[1].gameObject);
        Assert.True(_toggles[1].isOn);
        _rig.StepSeconds(0.35f); // the pop ends; the circle grows over the screen
        Assert.True(Blocked);
        Assert.True(_picker.IsChanging);
        // The index moves to the new toggle while the change is still running, not when it ends.
        Assert.Equal(1, _picker.prevObject);
        Assert.True(_rig.StepUntil(() => !_picker.IsChanging, 3f));
        Assert.Equal("PlayB", Shown);
        Assert.Equal(1, _picker.playArea!.childCount);
        Assert.Equal(SubPlayPicker.RestingScale.X, CircleScale.X, 3);
        Assert.Equal(Colours[1].r, CircleColour.r, 3);
        Assert.Equal(Colours[1].g, CircleColour.g, 3);
        // The resting circle has to end up on the chosen toggle, which sits to the right of the
        // one it started from only by the row's spacing.
        Assert.Equal(_toggles[1].transform.position.X, _picker._transitionPanel!.transform.position.X, 3);
        Assert.False(Blocked);
        Assert.Empty(_rig.Exceptions);
    }

    [Fact]
    public void Choosing_the_toggle_already_shown_does_nothing()
    {
        // Switching off and on raises the toggle's change events without changing the choice. The
        // circle still at zero scale shows that no transition began.
        _toggles[0].isOn = false;
        _toggles[0].isOn = true;
        _rig.StepSeconds(1.5f);
        Assert.Equal(Vector3.Zero, CircleScale);
        Assert.False(Blocked);
        Assert.Equal("PlayA", Shown);
    }

    [Fact]
    public void A_play_that_never_arrives_still_uncovers_the_screen_and_gives_touches_back()
    {
        _rig.Tap(_toggles[2].gameObject);
        _rig.StepSeconds(1f);
        Assert.True(Blocked);
        // The limit is tied to the picker's own load timeout, since the cover stays until that has
        // run out; the two extra seconds leave time for uncovering.
        Assert.True(_rig.StepUntil(() => !_picker.IsChanging, _picker.loadTimeout + 2f));
        Assert.False(Blocked);
        Assert.Equal(SubPlayPicker.RestingScale.X, CircleScale.X, 3);
        Assert.Contains(_rig.LogLines, l => l.Contains("\"Missing\" could not be loaded"));

        // The picker still works afterwards.
        _rig.Tap(_toggles[0].gameObject);
        // Waiting for a single child as well as for the end of the change makes sure that the new
        // play has really arrived after the failed one.
        Assert.True(_rig.StepUntil(() => _picker.playArea!.childCount == 1 && !_picker.IsChanging, 3f));
        Assert.Equal("PlayA", Shown);
    }
}
