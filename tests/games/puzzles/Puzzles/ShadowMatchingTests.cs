/*
 * Drags coloured objects onto shadows and follows the result in the manager's lists and counter.
 * An object and its shadow share a name, which is how the helpers find the right and the wrong
 * target. The constructor waits for a puzzle to be ready, so every test starts with two draggable
 * objects and no match.
 */
using Tindra.Games.Puzzles.Shadows;

namespace Tindra.Tests.Puzzles;

/// <summary>Shadow matching through the rig: right and wrong drops, and the end of a puzzle.</summary>
public sealed class ShadowMatchingTests : IDisposable
{
    private readonly ActivityRig _game = new(ShadowMatchingContent.CategoryName);

    public ShadowMatchingTests()
    {
        Assert.True(_game.StepUntil(() => Manager._colorObjects.Count == 2));
        // The truck drives in and the objects slide in and become draggable.
        _game.StepSeconds(1.8f);
    }

    private ShadowMatchingPuzzle_Manager Manager => _game.Get<ShadowMatchingPuzzle_Manager>();
    private SceneObject Obj(int i) => Manager._colorObjects[i];
    /// <summary>
    /// Found by name and not through QuestionAnswerPair, so it still works after a test has removed
    /// the object's answer.
    /// </summary>
    private SceneObject ShadowOf(SceneObject obj) => Manager._shadowObjects.First(s => s.name == obj.name);
    private SceneObject OtherShadow(SceneObject obj) => Manager._shadowObjects.First(s => s.name != obj.name);

    private static float Distance(SceneObject a, Vector3 b) =>
        Vector2.Distance(new Vector2(a.transform.position.X, a.transform.position.Y), new Vector2(b.X, b.Y));

    [Fact]
    public void A_drop_on_the_other_shadow_shakes_back_and_a_drop_on_its_own_snaps_and_the_second_match_ends_the_puzzle()
    {
        var obj = Obj(0);
        // Recorded after the slide-in, as a wrong drop brings the object back to this place.
        var home = obj.transform.position;
        _game.Drag(obj, OtherShadow(obj));
        _game.StepSeconds(1.3f);
        Assert.True(Distance(obj, home) < 0.05f);
        // A wrong drop must leave the object's own shadow in view, because the right drop that
        // follows needs it as a target.
        Assert.True(ShadowOf(obj).activeSelf);

        var shadow = ShadowOf(obj);
        _game.Drag(obj, shadow);
        _game.StepSeconds(0.6f);
        Assert.True(Distance(obj, shadow.transform.position) < 0.05f);
        Assert.False(shadow.activeSelf);
        Assert.Equal(1, Manager._counter);

        // Kept from before the last drop, to tell the next puzzle from this one and to check that
        // the old one is destroyed.
        var puzzle = Manager._mainObject;
        _game.Drag(Obj(1), ShadowOf(Obj(1)));
        // Waits for the new object and for both its colour objects, since the counter is read
        // straight afterwards.
        Assert.True(_game.StepUntil(() => Manager._mainObject != puzzle && Manager._colorObjects.Count == 2, 3f));
        Assert.Equal(0, Manager._counter);
        Assert.False(puzzle.IsAlive());
        Assert.Empty(_game.Exceptions);
    }

    [Fact]
    public void A_right_drop_for_an_object_with_no_answer_counts_as_wrong()
    {
        var obj = Obj(0);
        var home = obj.transform.position;
        var shadow = ShadowOf(obj);
        // Without its entry the object has no answer to compare with, so even its own shadow must
        // be refused: it goes home, the shadow stays and the counter remains 0.
        Manager.QuestionAnswerPair.Remove(obj);
        _game.Drag(obj, shadow);
        _game.StepSeconds(1.3f);
        Assert.True(Distance(obj, home) < 0.05f);
        Assert.True(shadow.activeSelf);
        Assert.Equal(0, Manager._counter);
        Assert.Empty(_game.Exceptions);
    }

    public void Dispose() => _game.Dispose();
}
