/*
 * Drives the fireworks panel by tapping its toggles on the inherited rig, then reads the panel's
 * fields, the play camera and the host's canvas to see what a swap left behind. The rockets are
 * already shown when a test begins, so a swap starts from them. Choose returns only once the
 * change is over, touches are back and the new play has the expected name, so the asserts after it
 * read a settled state. The rig's Dispose also fails a test that recorded an exception.
 */
using Tindra.Engine.UI;
using Tindra.Games.Fireworks;

namespace Tindra.Tests.Fireworks;

/// <summary>The fireworks panel: its strip swaps the plays, recolours, and keeps the interface above the glow.</summary>
public class FireworksPanelTests : FireworksRig
{
    [Fact]
    public void The_panel_starts_on_the_rockets_with_the_glow_on_the_play_camera_and_the_interface_above_it()
    {
        Assert.Equal(RocketsPlay.Name, Play.name);
        var camera = Camera.main!;
        Assert.NotNull(camera.gameObject.GetComponent<CameraGlow>());
        var overlay = Assert.Single(camera.stack);
        Assert.Equal(Panel.glow!.InterfaceCamera, overlay);
        Assert.Same(overlay, Panel._canvas!.worldCamera);
        Assert.Same(overlay, Game.Named("HostCanvas").GetComponent<Canvas>()!.worldCamera);
        // The play camera must leave the UI layer to the overlay, or it would draw the interface a
        // second time beneath it.
        Assert.False(LayerMask.Contains(camera.cullingMask, LayerMask.NameToLayer("UI")));
        Assert.Equal(Color.FromHex("#1A1A40"), ActivityRig.GameHost._upperPanelImage!.color);
    }

    [Theory]
    [InlineData(1, "Fireworks_SurpriseBox")]
    [InlineData(2, "Fireworks_StarTrail")]
    [InlineData(3, "Fireworks_Fountain")]
    [InlineData(4, "Fireworks_Ninja")]
    [InlineData(5, "Fireworks_Drawing")]
    public void Choosing_a_play_swaps_it_in_and_the_rockets_bursts_go_with_the_old_play(int index, string play)
    {
        var rockets = Play;
        var game = rockets.GetComponent<RocketGameHandler>()!;
        // Five live bursts, at x from -2 to 2, give the swap something to clear away.
        for (var i = 0; i < 5; i++) game.GenerateExplosionEffect(new Vector2(i - 2, 1));
        Host.Step();

        Choose(play);
        Assert.False(rockets.IsAlive());
        Assert.Equal(1, Panel._fireworksParent!.childCount);
        // Inactive objects are searched too, so a burst that was merely hidden would still be
        // found.
        Assert.Empty(Game.All<EndWhenParticlesDone>(includeInactive: true));
        var colour = Panel._selectionPanelImg!.color;
        var expected = Color.FromHex(FireworksContent.Plays[index].Colour);
        Assert.Equal(expected.r, colour.r, 3);
        Assert.Equal(expected.g, colour.g, 3);
        Assert.Equal(expected.b, colour.b, 3);
        Assert.True(ToggleOf(play).isOn);
    }

    [Fact]
    public void Choosing_the_play_already_shown_does_nothing()
    {
        var rockets = Play;
        Game.Tap(ToggleOf(RocketsPlay.Name).gameObject);
        Host.StepSeconds(1.5f);
        Assert.False(Blocked);
        Assert.Same(rockets, Play);
        // A finished change leaves the circle at a resting scale of 0.4, so zero shows that none
        // ever ran.
        Assert.Equal(Vector3.Zero, Panel._transitionPanel!.transform.localScale);
    }

    [Fact]
    public void A_play_whose_template_never_arrives_uncovers_the_screen_and_gives_touches_back()
    {
        // The object's name selects the play, so renaming the toggle asks for one that has no
        // template.
        ToggleOf(NinjaPlay.Name).gameObject.name = "Fireworks_Nowhere";
        Game.Tap(Panel._contentRect!.transform.Find("Fireworks_Nowhere")!.gameObject);
        Host.StepSeconds(0.4f);
        Assert.True(Blocked);
        Assert.True(Host.StepUntil(() => !Blocked, 3f));
        Assert.Equal(0.4f, Panel._transitionPanel!.transform.localScale.X, 2);

        // Another play can still be chosen.
        Choose(DrawingPlay.Name);
    }

    [Fact]
    public void Leaving_the_activity_takes_the_glow_and_the_interface_camera_away()
    {
        var camera = Camera.main!;
        World.Destroy(Panel.gameObject);
        Host.Step(2);
        // The camera may go with the panel; what it must give back matters only if it outlives it.
        if (camera.IsAlive())
        {
            Assert.Null(camera.gameObject.GetComponent<CameraGlow>());
            Assert.Empty(camera.stack);
            Assert.True(LayerMask.Contains(camera.cullingMask, LayerMask.NameToLayer("UI")));
            Assert.Same(camera, Game.Named("HostCanvas").GetComponent<Canvas>()!.worldCamera);
        }
    }
}
