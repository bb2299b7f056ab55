/*
 * Checks the emoji chat, in which the child's taps add bubbles and a friend answers after a short
 * typing phase. The tests read the conversation from the scene: each child of the content object
 * is a bubble, its name tells the sender and its nested children hold the emoji and the typing
 * sign. All timing runs on the host's simulated clock, and most tests first let the opening
 * greeting and the strip's scroll finish.
 */
using Tindra.Engine.UI;
using Tindra.Games.Phone;

namespace Tindra.Tests.Phone;

public class DinoChatTests : PhoneRig
{
    private readonly ChatWithDino_Manager _chat;

    public DinoChatTests() : base(DinoChatContent.CategoryName)
    {
        _chat = ChatWithDino_Manager.Instance!;
        Assert.NotNull(_chat);
    }

    /// <summary>
    /// The children are read in order, oldest bubble first, so [^1] is the newest message.
    /// </summary>
    private List<SceneObject> Bubbles() =>
        Enumerable.Range(0, _chat.content!.childCount).Select(i => _chat.content.GetChild(i).gameObject).Where(o => o.IsAlive()).ToList();

    private static Image EmojiOf(SceneObject bubble) => bubble.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Image>()!;

    /// <summary>
    /// A bubble without a second inner child has no typing sign and counts as not typing.
    /// </summary>
    private static bool Typing(SceneObject bubble) =>
        bubble.transform.GetChild(0).childCount > 1 && bubble.transform.GetChild(0).GetChild(1).gameObject.activeSelf;

    /// <summary>
    /// Long enough for the greeting and the opening scroll to be over, so that later bubbles come
    /// only from the test's own messages.
    /// </summary>
    private void SettleGreeting() => Host.StepSeconds(2f);

    [Fact]
    public void The_friend_greets_first_and_the_strip_scrolls_in_before_the_hand_points()
    {
        // The rig waits for the reveal, about a second: the greeting has come and shows an emoji.
        var bubbles = Bubbles();
        var greeting = Assert.Single(bubbles);
        Assert.Equal(ChatWithDino_Manager.dinoBString, greeting.name);
        Assert.False(Typing(greeting));
        Assert.True(EmojiOf(greeting).gameObject.activeSelf);
        Assert.Contains(EmojiOf(greeting).sprite, _chat.emojiSprites);

        // The part of the strip that does not fit its window is the distance it scrolls in. If it
        // were zero there would be no scroll to test.
        var width = _chat.chatContentParent!.rect.width - _chat.chatViewPort!.rect.width;
        Assert.True(width > 0, "the strip must be wider than its window");
        Assert.False(_chat.handParent!.activeSelf);
        Assert.True(_chat.chatContentParent.anchoredPosition.X < 0);
        // The scroll time grows with the distance: 1000 units at a scrollSpeed of 1 take 1 s. The
        // extra 0.1 s covers the last frames.
        Host.StepSeconds(width / 1000f / _chat.scrollSpeed + 0.1f);
        Assert.Equal(0f, _chat.chatContentParent.anchoredPosition.X, 1);
        Assert.True(_chat.handParent.activeSelf);
    }

    [Fact]
    public void A_tap_adds_the_childs_bubble_at_once_and_exactly_one_answer_that_types_before_it_shows()
    {
        SettleGreeting();
        // The strip's children and the emoji sprites share their order, so child 4 must send
        // sprite 4.
        TapOn(_chat.chatContentParent!.transform.GetChild(4).gameObject);
        var bubbles = Bubbles();
        Assert.Equal(2, bubbles.Count);
        Assert.Equal(ChatWithDino_Manager.dinoAString, bubbles[1].name);
        Assert.Same(_chat.emojiSprites[4], EmojiOf(bubbles[1]).sprite);
        Assert.False(_chat.handParent!.activeSelf);

        Host.StepSeconds(0.5f);
        bubbles = Bubbles();
        Assert.Equal(3, bubbles.Count);
        var answer = bubbles[2];
        Assert.Equal(ChatWithDino_Manager.dinoBString, answer.name);
        Assert.True(Typing(answer));
        Assert.False(EmojiOf(answer).gameObject.activeSelf);

        // About 1.26 s after the tap's pop the typing sign has given way to the emoji.
        Host.StepSeconds(0.76f);
        Assert.False(Typing(answer));
        Assert.True(EmojiOf(answer).gameObject.activeSelf);
        // Extra time in which a second, unwanted answer would appear.
        Host.StepSeconds(3f);
        Assert.Equal(3, Bubbles().Count);
    }

    [Fact]
    public void Quick_taps_all_show_and_the_friend_answers_once_after_them_never_twice_in_a_row()
    {
        SettleGreeting();
        for (var i = 0; i < 4; i++)
        {
            _chat.AddMessage(i);
            // The gap is shorter than the friend's pause before answering, so the taps come as one
            // burst.
            Host.StepSeconds(0.2f);
        }
        Host.StepSeconds(4f);
        var names = Bubbles().Select(b => b.name).ToList();
        Assert.Equal(4, names.Count(n => n == ChatWithDino_Manager.dinoAString));
        Assert.Equal(ChatWithDino_Manager.dinoBString, names[^1]);
        for (var i = 1; i < names.Count; i++)
            Assert.False(names[i] == ChatWithDino_Manager.dinoBString && names[i - 1] == ChatWithDino_Manager.dinoBString,
                "the friend answered twice in a row");
        Assert.DoesNotContain(Bubbles(), Typing);
    }

    [Fact]
    public void The_chat_follows_the_newest_bubble()
    {
        SettleGreeting();
        for (var i = 0; i < 8; i++)
        {
            _chat.AddMessage(i);
            // Leaves time for each answer, so the chat grows by both sides' bubbles.
            Host.StepSeconds(2f);
        }
        var viewport = _chat.scrollRect!.viewport.GetWorldRect();
        var last = RectTransform.Of(Bubbles()[^1]).GetWorldRect();
        // The content must be taller than the window, or the newest bubble would be visible
        // without any scrolling.
        Assert.True(_chat.content!.GetComponent<RectTransform>()!.rect.height > _chat.scrollRect.viewport.rect.height);
        // The bubble's lower edge has to lie within the window; 0.01 allows for rounding.
        Assert.InRange(last.yMin, viewport.yMin - 0.01f, viewport.yMax);
    }
}
