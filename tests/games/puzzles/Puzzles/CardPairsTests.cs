/*
 * Plays card pairs on real deals and checks the manager's bookkeeping against what the cards show.
 * Open starts a visit and waits until the cards can be tapped; the tests then find pairs through
 * the picture indexes, tap them and step time until the cards have turned or faded. The manager
 * and its tap count are static, so state could leak from one visit to the next, which one test
 * provokes on purpose. The last test needs no rig and feeds the card data directly.
 */
using Tindra.Games.Puzzles.Cards;

namespace Tindra.Tests.Puzzles;

/// <summary>Card pairs through the rig: tries, matches, the end of a set and a visit left half way.</summary>
public sealed class CardPairsTests : IDisposable
{
    /// <summary>
    /// Not readonly, since one test disposes this rig and opens a second, which Dispose then
    /// releases.
    /// </summary>
    private ActivityRig _game = Open();

    /// <summary>
    /// Returns when six cards have ended their first showing and accept taps, and fails after eight
    /// seconds.
    /// </summary>
    private static ActivityRig Open()
    {
        var game = new ActivityRig(CardPairsContent.CategoryName);
        // Dealing, the opening display and its turn back.
        Assert.True(game.StepUntil(() => Cards.Count == 6 && Cards.All(c => !c.isFirstTimeShowing && c.canClick), 8f));
        return game;
    }

    private static FlashCardGameManager Manager => FlashCardGameManager.gameManager!;
    /// <summary>
    /// Keeps the order of the deal, so a position here matches the same position in Pictures while
    /// all cards live. Without a manager it gives an empty list, which lets Open poll it from the
    /// start.
    /// </summary>
    private static List<SpriteRotation1> Cards =>
        FlashCardGameManager.gameManager?.sObject_modified.allObjects.Where(c => c.IsAlive()).Select(c => c.GetComponent<SpriteRotation1>()!).ToList() ?? new();
    private static List<int> Pictures => Manager.sObject_modified.indexOfPicture;

    /// <summary>
    /// Gives the positions of both cards with a picture: for 2, 0, 1, 1, 2, 0 and picture 0 the
    /// result is (1, 5).
    /// </summary>
    private (int, int) PairOf(int picture) => (Pictures.IndexOf(picture), Pictures.LastIndexOf(picture));

    private static bool FaceUp(SpriteRotation1 card) => card.frontSpriteImage!.enabled;

    [Fact]
    public void Each_row_holds_the_three_pictures_once()
    {
        Assert.Equal(3, Pictures.Take(3).Distinct().Count());
        Assert.Equal(3, Pictures.Skip(3).Distinct().Count());
        Assert.Equal(3, Manager.sObject_modified.allImagers[0].Distinct().Count());
    }

    [Fact]
    public void A_third_card_tapped_while_two_are_turning_does_nothing_and_a_wrong_pair_turns_back()
    {
        var cards = Cards;
        _game.Tap(cards[0].gameObject);
        _game.Tap(cards[1].gameObject); // one row never holds a pair
        _game.Tap(cards[2].gameObject);
        // Early enough that the wrong pair is still face up. The count of 2 below shows that the
        // third tap was not taken.
        _game.StepSeconds(0.9f);
        Assert.True(FaceUp(cards[0]) && FaceUp(cards[1]));
        Assert.False(FaceUp(cards[2]));
        Assert.Equal(2, FlashCardGameManager.count);
        Assert.True(_game.StepUntil(() => !FaceUp(cards[0]) && !FaceUp(cards[1]) && cards[0].canClick, 3f));
        Assert.Equal(0, FlashCardGameManager.count);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_match_fades_both_cards_and_three_matches_end_the_set_exactly_once()
    {
        // Held in a variable because Cards is computed on each read. After the last match this
        // list still refers to the old cards, while Cards already gives the six of the next set.
        var cards = Cards;
        var (a, b) = PairOf(0);
        _game.Tap(cards[a].gameObject);
        _game.Tap(cards[b].gameObject);
        _game.StepSeconds(2.5f);
        Assert.All(new[] { cards[a], cards[b] }, c => Assert.True(c.frontSpriteImage!.color.a < 0.01f));
        Assert.Equal(1, Manager.score);
        // A faded card takes no tap.
        _game.Tap(cards[a].gameObject);
        Assert.Equal(0, FlashCardGameManager.count);

        for (var p = 1; p < 3; p++)
        {
            var (x, y) = PairOf(p);
            _game.Tap(cards[x].gameObject);
            _game.Tap(cards[y].gameObject);
            _game.StepSeconds(2.5f);
        }
        _game.StepSeconds(2f);
        Assert.Equal(1, Manager.SetsFinished);
        Assert.Equal(6, Cards.Count);
        Assert.All(cards, c => Assert.False(c.IsAlive()));
        // Five idle seconds would bring out a second, delayed finish of the same set.
        _game.StepSeconds(5f);
        Assert.Equal(1, Manager.SetsFinished);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_try_leaves_the_next_visit_playing_normally()
    {
        var cards = Cards;
        // Two open cards leave the static count at 2 when the rig goes; if that survived, the new
        // visit would begin in the middle of a try.
        _game.Tap(cards[0].gameObject);
        _game.Tap(cards[1].gameObject);
        Assert.Equal(2, FlashCardGameManager.count);
        _game.Dispose();

        _game = Open();
        Assert.Equal(0, FlashCardGameManager.count);
        Assert.Single(Manager.sObject_modified.levels);
        Assert.Equal(3, Manager.sObject_modified.allImagers.Count); // this set only, not the interrupted one too
        var (a, b) = PairOf(1);
        _game.Tap(Cards[a].gameObject);
        _game.Tap(Cards[b].gameObject);
        _game.StepSeconds(2.5f);
        Assert.Equal(1, Manager.score);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_set_that_straddles_the_end_of_a_cycle_holds_three_different_pictures()
    {
        // Four pictures: the sets of three keep straddling the end of a cycle.
        var texture = new Texture("Pictures", 4, 1);
        var pictures = Enumerable.Range(0, 4).Select(i => new Sprite($"Picture{i}", texture, new RectF(i, 0, 1, 1), new Vector2(0.5f, 0.5f))).ToList();
        var data = new SObjectForImageMathcerModified { AllObjSprite = pictures };
        // The first set uses three of the four pictures, so the second has to take the one left
        // over and two from a new cycle. Drawing that one again would give a set with two equal
        // pictures.
        for (var set = 0; set < 40; set++)
        {
            data.AddSpritesFromAllObjects();
            Assert.Equal(3, data.levels[0].level.Distinct().Count());
        }
    }

    public void Dispose() => _game.Dispose();
}
