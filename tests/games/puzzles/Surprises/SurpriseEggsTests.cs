using Tindra.App;
using Tindra.App.Content;
using Tindra.Games.Puzzles.Eggs;
using Tindra.Games.Puzzles.Surprises;

namespace Tindra.Tests.Puzzles.Surprises;

/// <summary>The surprise-egg activity on the rig, with helpers that land, tap and burst eggs.</summary>
public abstract class SurpriseEggsRig : IDisposable
{
    protected readonly ActivityRig _game;

    protected SurpriseEggsRig(Action? register = null)
    {
        _game = new ActivityRig(SurpriseEggsContent.CategoryName, register: register);
        Assert.Empty(_game.Exceptions);
    }

    protected static SurpriseEggHandler Handler => SurpriseEggHandler.instance!;

    /// <summary>Waits for the current egg to land and start waiting for taps.</summary>
    protected EggHandler LandedEgg()
    {
        Assert.True(_game.StepUntil(() => Handler._currentEggHandler is { } e && e.IsAlive() && !e.IsBurst, 10f));
        var egg = Handler._currentEggHandler!;
        _game.StepSeconds(1.0f);
        return egg;
    }

    protected void TapEgg(EggHandler egg) => _game.Tap(egg._eggSpriteRenderer!.gameObject);

    protected List<UnicornScript> Figures() => _game.All<UnicornScript>().Where(f => f.IsAlive()).ToList();

    /// <summary>Effect channels now playing the clip.</summary>
    protected static int Playing(AudioClip? clip) =>
        clip is null ? 0 : SoundManager.Instance!.EffectChannels.Count(c => c.IsAlive() && c.isPlaying && c.clip == clip);

    protected EggHandler Burst()
    {
        var egg = LandedEgg();
        for (var i = 0; i < 3; i++) TapEgg(egg);
        return egg;
    }

    public void Dispose() => _game.Dispose();
}

public sealed class SurpriseEggsTests : SurpriseEggsRig
{

    [Fact]
    public void Three_taps_crack_crack_and_burst_the_egg_once_and_a_fourth_tap_reaches_nothing()
    {
        var egg = LandedEgg();
        TapEgg(egg);
        Assert.True(egg._crack1SpriteRenderer!.gameObject.activeSelf);
        Assert.False(egg._crack2SpriteRenderer!.gameObject.activeSelf);
        TapEgg(egg);
        Assert.True(egg._crack2SpriteRenderer.gameObject.activeSelf);
        Assert.True(egg._eggSpriteRenderer!.gameObject.activeSelf);

        var bodyPoint = ActivityRig.ScreenOf(egg._eggSpriteRenderer.gameObject);
        var leftStart = egg._leftSpriteRenderer!.transform.position;
        _game.Tap(bodyPoint);
        Assert.False(egg._eggSpriteRenderer.gameObject.activeSelf);
        Assert.True(egg._bottomSpriteRenderer!.gameObject.activeSelf);
        Assert.Equal(1, Playing(Handler.completeBreakEggSound));

        // A fourth tap on the same spot during the burst: the collider is off, nothing more happens.
        _game.Tap(bodyPoint);
        Assert.Equal(3, egg._eggTapCount);
        _game.StepSeconds(0.8f);
        var figure = Assert.Single(Figures());
        Assert.Equal("Unicorn_1", figure.gameObject.name);
        Assert.Equal(1, Handler.currentTemplateIndex);

        // The side pieces (each with its sparkle child) fly apart; the bottom cup stays where it was.
        Assert.True(egg._leftSpriteRenderer.transform.position.X < leftStart.X - 1f);
        Assert.True(egg._rightSpriteRenderer!.transform.position.X > leftStart.X + 1f);
        Assert.Equal(egg.transform.position.X, egg._bottomSpriteRenderer.transform.position.X, 3);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void Figures_come_in_order_wrap_after_eleven_and_leave_while_the_next_egg_arrives()
    {
        Burst();
        Assert.True(_game.StepUntil(() => Figures().Count == 1, 3f));
        Assert.Equal("Unicorn_1", Figures()[0].gameObject.name);

        // Skip ahead to the last figure: 11 comes, then 1 again.
        Handler.currentTemplateIndex = 10;
        var names = new List<string>();
        for (var round = 0; round < 2; round++)
        {
            var egg = Burst();
            Assert.True(_game.StepUntil(() => egg.spawnnedObject.IsAlive(), 3f));
            names.Add(egg.spawnnedObject!.name);
        }
        Assert.Equal(new[] { "Unicorn_11", "Unicorn_1" }, names);

        // The next egg comes while the old figure still slides away; then the old "Egg Parent" is gone, nothing piles up.
        var leaving = Figures().Single(f => f.gameObject.name == "Unicorn_1");
        Assert.True(_game.StepUntil(() => Handler._currentEggHandler is { IsBurst: false } e && e.IsAlive(), 6f));
        Assert.True(leaving.IsAlive(), "the old figure is still on its way out when the new egg arrives");
        _game.StepSeconds(2f);
        Assert.False(leaving.IsAlive());
        Assert.Empty(Figures());
        var parents = Enumerable.Range(0, Handler.transform.childCount).Select(i => Handler.transform.GetChild(i).gameObject);
        Assert.Single(parents, o => o.IsAlive() && o.name == "Egg Parent");
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_figure_keeps_its_load_until_it_is_gone()
    {
        var egg = Burst();
        Assert.True(_game.StepUntil(() => egg.spawnnedObject.IsAlive(), 3f));
        var figure = egg.spawnnedObject!;
        var path = SurpriseFigures.Path(1);
        // The egg is destroyed first (about 3.7 s after the burst); the figure slides out until about 4.2 s.
        Assert.True(_game.StepUntil(() => !egg.IsAlive(), 6f));
        Assert.True(figure.IsAlive());
        Assert.Equal(1, Catalogue.ReferenceCount(path));
        Assert.True(_game.StepUntil(() => !figure.IsAlive(), 3f));
        _game.Step(2);
        Assert.Equal(0, Catalogue.ReferenceCount(path));
    }

}

public sealed class SurpriseEggFailureTests : SurpriseEggsRig
{
    public SurpriseEggFailureTests() : base(() =>
        ShellCatalogue.RegisterTemplate("GamePrefabs/Test/Broken_1.prefab", "Broken_1",
            () => throw new InvalidOperationException("a figure that cannot be built")))
    {
    }

    /// <summary>A figure that is not in the catalogue, and one whose template throws when it is built.</summary>
    [Theory]
    [InlineData("/Missing_{0}.prefab")]
    [InlineData("/Broken_{0}.prefab")]
    public void A_figure_that_fails_is_skipped_and_the_shell_still_fades_and_the_next_egg_comes(string address)
    {
        Handler.figureAddressFormat = address;
        var egg = Burst();
        Assert.True(_game.StepUntil(() => !egg.IsAlive(), 6f), "the empty egg still fades and goes");
        Assert.True(_game.StepUntil(() => Handler._currentEggHandler is { IsBurst: false } e && e.IsAlive() && e != egg, 3f),
            "the next egg still comes");
        Assert.Empty(Figures());
        Assert.Contains(_game.LogLines, l => l.Contains("could not be loaded") || l.Contains("placing surprise figure"));
        Assert.Equal(0, Catalogue.ReferenceCount("GamePrefabs/Test/Broken_1.prefab"));

        // With the figures back, the next egg gives the next number: the failed one was skipped, not retried.
        Handler.figureAddressFormat = SurpriseFigures.AddressFormat;
        var next = Burst();
        Assert.True(_game.StepUntil(() => next.spawnnedObject.IsAlive(), 3f));
        Assert.Equal("Unicorn_2", next.spawnnedObject!.name);
    }
}
