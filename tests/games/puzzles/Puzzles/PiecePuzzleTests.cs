/*
 * Drags puzzle pieces onto slots by their names and checks placing, counting and the change of
 * puzzles. Open brings up a visit with a settled first puzzle; Drop makes a drag and waits for its
 * outcome. The number of correct pieces is a static field of PiecePuzzle_Piece, so several tests
 * check that it returns to zero with a new puzzle or visit. Two tests skip the dragging and call
 * PlayGame directly to examine how the next puzzle is picked.
 */
using Tindra.App;
using Tindra.Games.Puzzles.PiecePuzzle;

namespace Tindra.Tests.Puzzles;

/// <summary>The piece puzzle through the activity rig: drops onto slots, finishing, the order of puzzles, re-visits.</summary>
public sealed class PiecePuzzleTests : IDisposable
{
    private ActivityRig _game = Open();

    private static ActivityRig Open()
    {
        var game = new ActivityRig(PiecePuzzleContent.CategoryName);
        // The first puzzle loads, bounces in and its pieces record their places.
        game.StepUntil(() => PiecePuzzle_Manager.Instance?._currentGame.IsAlive() == true);
        // Pieces return to the places they recorded, so a drag before the bounce has ended could
        // start from the wrong spot.
        game.StepSeconds(0.8f);
        return game;
    }

    private static PiecePuzzle_Manager Manager => PiecePuzzle_Manager.Instance!;
    private static SceneObject Puzzle => Manager._currentGame!;

    /// <summary>
    /// Searches the current puzzle, inactive objects included, and throws when the name is missing.
    /// After a change of puzzle the same name leads to a new object.
    /// </summary>
    private static SceneObject Part(string name) =>
        Puzzle.GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name == name).gameObject;

    private static PiecePuzzle_Piece Piece(int i) => Part($"Piece_{i}").GetComponent<PiecePuzzle_Piece>()!;

    /// <summary>
    /// Two seconds cover the shake and the way back as well as the snap into place, so callers can
    /// check the final state at once.
    /// </summary>
    private void Drop(int piece, int slot)
    {
        _game.Drag(Part($"Piece_{piece}"), Part($"Slot_{slot}"));
        _game.StepSeconds(2f);
    }

    /// <summary>
    /// Leaves out Z, so a piece drawn in front of its slot still counts as being on it.
    /// </summary>
    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    [Theory]
    [InlineData(1, 2)] // the slot beside it
    [InlineData(1, 3)] // the slot below it
    [InlineData(4, 1)] // the slot across
    public void A_piece_dropped_on_another_slot_shakes_and_returns(int piece, int slot)
    {
        // Read before the drag, as this is the place the piece has to come back to.
        var start = Piece(piece).transform.position;
        Drop(piece, slot);
        Assert.True(Distance(start, Piece(piece).transform.position) < 0.01f);
        Assert.True(Piece(piece).canDrag);
        Assert.Equal(0, PiecePuzzle_Piece._correctAnswers);
        // Back home it can be placed as usual.
        Drop(piece, piece);
        Assert.Equal(1, PiecePuzzle_Piece._correctAnswers);
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_piece_dropped_on_its_own_slot_stays_and_counts_once()
    {
        Drop(2, 2);
        var slot = Part("Slot_2").transform.position;
        Assert.True(Distance(slot, Piece(2).transform.position) < 0.01f);
        Assert.False(Piece(2).canDrag);
        Assert.Equal(1, PiecePuzzle_Piece._correctAnswers);
        // A placed piece cannot be picked up again, nor counted twice.
        _game.Drag(Piece(2).gameObject, Part("Piece_3"));
        _game.StepSeconds(1.5f);
        Assert.True(Distance(slot, Piece(2).transform.position) < 0.01f);
        Assert.Equal(1, PiecePuzzle_Piece._correctAnswers);
    }

    [Fact]
    public void The_fourth_piece_finishes_the_puzzle_and_the_next_one_comes()
    {
        var first = Puzzle;
        foreach (var i in new[] { 3, 1, 4 }) Drop(i, i);
        // Dragged without Drop to check sooner, after 1.2 seconds, while the finished puzzle is
        // still the current one and shows its picture.
        _game.Drag(Part("Piece_2"), Part("Slot_2"));
        _game.StepSeconds(1.2f);
        var picture = Part("Correct").GetComponent<SpriteRenderer>()!;
        Assert.True(picture.enabled);
        Assert.Contains(SoundManager.Instance!.EffectChannels, c => c.clip == Manager.victorySound);
        // The manager may hold no live puzzle between the two, so the wait asks for one that is
        // alive and is not the first.
        Assert.True(_game.StepUntil(() => Manager._currentGame.IsAlive() && Manager._currentGame != first, 3f));
        _game.StepSeconds(0.8f);
        Assert.False(first.IsAlive());
        Assert.Equal(0, PiecePuzzle_Piece._correctAnswers);
        Assert.All(Enumerable.Range(1, 4), i => Assert.True(Piece(i).canDrag));
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void Puzzles_never_repeat_within_a_cycle_nor_within_the_relaxation_after_it()
    {
        // The last used index is the puzzle now on screen, so it opens the list. Later entries are
        // parsed from the object name, where PiecePuzzle_7 gives 7.
        var shown = new List<int> { Manager.usedIndexList[^1] };
        // With the first puzzle this makes 27: a full cycle of 20 and seven of the next.
        for (var i = 0; i < 26; i++)
        {
            var before = Manager._currentGame;
            Manager.PlayGame();
            Assert.True(_game.StepUntil(() => Manager._currentGame.IsAlive() && Manager._currentGame != before));
            shown.Add(int.Parse(Manager._currentGame!.name.Split('_')[1]));
        }
        Assert.Equal(20, shown.Take(20).Distinct().Count());
        var relaxation = Manager.lastElementRelaxationForPuzzle;
        // Takes the tail of the first cycle. With a relaxation of 5 it would be the entries at 15
        // to 19, which the seven later puzzles must avoid.
        var blocked = shown.Skip(20 - relaxation).Take(relaxation).ToList();
        // The next cycle neither starts with nor soon repeats the last puzzles of the one before.
        Assert.DoesNotContain(shown[20], blocked);
        Assert.Equal(shown.Skip(20).Count(), shown.Skip(20).Distinct().Count());
        Assert.All(shown.Skip(20), n => Assert.DoesNotContain(n, blocked));
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_visit_left_half_way_leaves_the_next_visit_needing_four_pieces()
    {
        Drop(1, 1);
        Drop(2, 2);
        Assert.Equal(2, PiecePuzzle_Piece._correctAnswers);
        _game.Dispose();

        _game = Open();
        Assert.Equal(0, PiecePuzzle_Piece._correctAnswers);
        var puzzle = Puzzle;
        // Had the two pieces of the earlier visit been kept, the second drop here would bring the
        // count to four and show the picture too early.
        foreach (var i in new[] { 1, 2, 3 }) Drop(i, i);
        _game.StepSeconds(1f);
        Assert.False(Part("Correct").GetComponent<SpriteRenderer>()!.enabled);
        Drop(4, 4);
        Assert.True(Part("Correct").GetComponent<SpriteRenderer>()!.enabled);
        // Shows that all four drops went to one puzzle and none was exchanged on the way.
        Assert.Same(puzzle, Puzzle);
    }

    [Fact]
    public void A_puzzle_that_cannot_be_loaded_is_logged_and_leaves_the_area_empty()
    {
        // Every real puzzle has come up, so the next pick is a number no template has.
        Manager.usedIndexList.Clear();
        // Indexes 0 to 19 are marked as used and the total is raised to 21, which leaves 20 as the
        // sole unused pick.
        Manager.usedIndexList.AddRange(Enumerable.Range(0, 20));
        Manager.totalTemplates = 21;
        Manager.PlayGame();
        _game.StepSeconds(1f);
        Assert.False(Manager._currentGame.IsAlive());
        Assert.Contains(_game.LogLines, l => l.Contains("Failed to Load Prefab: /PiecePuzzle_20.prefab"));
        Assert.Empty(_game.Exceptions);
        // The back button must stay active, so that the child can still leave the empty area.
        Assert.True(GameScreenHandler.Instance!.backButton!.activeInHierarchy);
    }

    public void Dispose() => _game.Dispose();
}
