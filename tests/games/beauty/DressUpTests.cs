/*
 * Plays the dress-up activity through an ActivityRig and checks what a child would see and hear:
 * items dragged onto the princess, arrows and tabs that change the item, and the done button that
 * brings the next princess. The constructor loads the activity and waits until the first item
 * rests in the window, so each test starts from princess 0, the dress category and item 0. Nearly
 * all changes are animated, so the helpers tap and then step past the movement before anything is
 * read. Princesses and categories are addressed by index; category 0 is the dress, 1 the crown.
 */
using Tindra.App;
using Tindra.Engine.Physics;
using Tindra.Games.Beauty.DressUp;

namespace Tindra.Tests.Beauty;

/// <summary>The dress-up played through the game host as a child plays it: drags from the window, taps on the panel.</summary>
public sealed class DressUpTests : IDisposable
{
    private readonly ActivityRig _game;
    private readonly DressUpHandler _dress;

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance per case. Without the wait the
    /// window would still be empty or its item on the move, and a drag could not start from its
    /// resting place.
    /// </summary>
    public DressUpTests()
    {
        _game = new ActivityRig(DressUpContent.CategoryName);
        _dress = DressUpHandler.instance!;
        Assert.NotNull(_dress);
        // The first category and princess come 0.5 s after the start, the first item a frame later, then travels in.
        _game.StepSeconds(0.6f + DressUpHandler.WaitTime + 0.1f);
        Assert.Empty(_game.Exceptions);
    }

    /// <summary>
    /// Runs after each test, so an exception raised by the game during play fails a test that does
    /// not look for one itself.
    /// </summary>
    public void Dispose()
    {
        Assert.Empty(_game.Exceptions);
        _game.Dispose();
    }

    /// <summary>
    /// Looked up on each use, because an arrow or a tab brings a new item into the window and a
    /// kept reference would be the old one.
    /// </summary>
    private SceneObject Item => _dress._spawnedImage!.transform.Find("Item")!.gameObject;

    private DressClickHandler Click => Item.GetComponent<DressClickHandler>()!;

    /// <summary>
    /// The place on a princess where items of one category are worn; the first index picks the
    /// princess, the second the category.
    /// </summary>
    private Transform Place(int princess, int category) => _dress.allCategoriesTransform[princess].categoriesTransform[category];

    /// <summary>
    /// The picture on that place, or null while nothing is worn there.
    /// </summary>
    private Sprite? Worn(int princess, int category) => Place(princess, category).GetComponent<SwappableObject>()!.spriteRenderer!.sprite;

    private Sprite? ItemPicture => Item.GetComponent<SpriteRenderer>()!.sprite;

    /// <summary>Whether an effect channel of the shared sound service is playing the clip.</summary>
    private static bool Playing(AudioClip? clip) =>
        clip is not null && SoundManager.Instance!.EffectChannels.Any(c => c.IsAlive() && c.isPlaying && c.clip == clip);

    private SceneObject Button(string name) => _dress.bottomPanel!.transform.Find(name)!.gameObject;

    /// <summary>
    /// Waits out the button's pop with 0.05 s to spare, since touches are blocked during the pop
    /// and a following tap would be lost.
    /// </summary>
    private void TapButton(string name)
    {
        _game.Tap(Button(name));
        _game.StepSeconds(ButtonExtended.ANIMATE_DURATION + 0.05f);
    }

    /// <summary>
    /// Opens a category and waits until its first item has travelled into the window, ready to be
    /// dragged.
    /// </summary>
    private void ChooseCategory(int category)
    {
        TapButton("Tab" + category);
        _game.StepSeconds(DressUpHandler.WaitTime + 0.1f);
    }

    /// <summary>
    /// Covers the whole change: the pop, the delay before the buttons work again, the slide, and
    /// 0.3 s to spare.
    /// </summary>
    private void PressDoneAndWaitForNextPrincess()
    {
        TapButton("DoneButton");
        _game.StepSeconds(DressUpHandler.ReEnableDelay + _dress.duration + 0.3f);
    }

    [Fact]
    public void A_dress_dropped_on_her_dress_place_is_worn_with_the_swish_and_the_item_is_back_in_the_window_at_once()
    {
        // Picture and home are noted before the drag, as the item is back in the window when it
        // ends.
        var picture = ItemPicture;
        var home = Item.transform.localPosition;
        _game.Drag(Item, Place(0, 0).gameObject, frames: 12);
        Assert.Same(picture, Worn(0, 0));
        Assert.True(Playing(_dress.dressSwapSound));
        // No time is stepped after the drop, so the item must jump home at once; a missed drop
        // flies back instead.
        Assert.Equal(home, Item.transform.localPosition);
        Assert.Equal(Click.UnPickedSrOrder, Item.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.True(Click.IsClipped);

        ChooseCategory(1);
        var crown = ItemPicture;
        _game.Drag(Item, Place(0, 1).gameObject, frames: 12);
        Assert.Same(crown, Worn(0, 1));
        // The crown has its own sound, so the category decides both the place that accepts an item
        // and the sound of the swap.
        Assert.True(Playing(_dress.crownNexklaceSwapSound));
    }

    public static TheoryData<string> MissedDrops => new() { "crown on the dress place", "empty floor", "the window itself" };

    [Theory]
    [MemberData(nameof(MissedDrops))]
    public void An_item_dropped_anywhere_but_its_own_place_flies_back_in_a_quarter_second_and_dresses_nothing(string where)
    {
        // The crown case needs a crown in the window first; the other two cases drag the dress.
        if (where.StartsWith("crown")) ChooseCategory(1);
        var target = where switch
        {
            "crown on the dress place" => Place(0, 0).position,
            "empty floor" => new Vector3(3.6f, -1.5f, 0),
            _ => _dress.spawnTransform!.position + new Vector3(1.2f, 0, 0),
        };
        // Taken after the category change, when the item is at rest; this is the point it has to
        // fly back to.
        var home = Item.transform.position;
        _game.Drag(ActivityRig.ScreenOf(Item), ActivityRig.ScreenOf(target), frames: 12);
        // Both places are checked, so a crown must neither land on the dress place nor slip onto
        // its own.
        Assert.Null(Worn(0, 0));
        Assert.Null(Worn(0, 1));
        // Read right after the release, before any time passes, so the item is still away from
        // home and the flight is yet to come.
        Assert.NotEqual(home, Item.transform.position);
        // Flying back over the panel, the window does not clip it: it is drawn above the window's clip band.
        Assert.False(Click.IsClipped);
        Assert.True(Item.GetComponent<SpriteRenderer>()!.sortingOrder > DressUpContent.WindowClipTo);
        _game.StepSeconds(DressClickHandler.FlyBackTime + 0.1f);
        Assert.Equal(home.X, Item.transform.position.X, 3);
        Assert.Equal(home.Y, Item.transform.position.Y, 3);
        Assert.True(Click.IsClipped);
        // Back home the order lies strictly inside the clip band, so the window cuts the item off
        // at its edges again.
        Assert.InRange(Item.GetComponent<SpriteRenderer>()!.sortingOrder, DressUpContent.WindowClipFrom + 1, DressUpContent.WindowClipTo - 1);
    }

    [Fact]
    public void Between_two_places_of_its_kind_the_nearer_one_takes_the_dress()
    {
        // Adds a second dress place 0.6 to the right of the real one, with the parts a drop looks
        // for: a type, a renderer to dress and a collider.
        var near = new SceneObject("SecondDressPlace", Place(0, 0).parent);
        near.transform.position = Place(0, 0).position + new Vector3(0.6f, 0, 0);
        var sprite = near.AddComponent<SpriteRenderer>();
        var second = near.AddComponent<SwappableObject>();
        second.typeName = TypeNamesHolder.TypeNames.dress;
        second.spriteRenderer = sprite;
        near.AddComponent<CircleCollider2D>().radius = 0.3f;
        _game.Step();

        var picture = ItemPicture;
        // The drop is 0.45 from the first place and 0.15 from the second, so the second must win
        // although the first is of the same kind.
        _game.Drag(ActivityRig.ScreenOf(Item), ActivityRig.ScreenOf(Place(0, 0).position + new Vector3(0.45f, 0, 0)), frames: 12);
        Assert.Same(picture, sprite.sprite);
        Assert.Null(Worn(0, 0));
    }

    [Fact]
    public void A_drag_cut_short_by_focus_loss_still_ends_and_the_item_goes_home()
    {
        var home = Item.transform.position;
        // The finger stays down after the last frame, so the drag is still open when the focus
        // goes.
        _game.Drag(ActivityRig.ScreenOf(Item), ActivityRig.ScreenOf(new Vector3(3.5f, 0, 0)), frames: 10, release: false);
        Assert.True(Click.IsDragging);
        Assert.Equal(Click.pickedSrOrder, Item.GetComponent<SpriteRenderer>()!.sortingOrder);
        _game.LoseFocus();
        // Checked without stepping: losing focus ends the drag at once, and the flight home
        // follows as after a missed drop.
        Assert.False(Click.IsDragging);
        _game.StepSeconds(DressClickHandler.FlyBackTime + 0.1f);
        Assert.Equal(home.X, Item.transform.position.X, 3);
        Assert.Equal(Click.UnPickedSrOrder, Item.GetComponent<SpriteRenderer>()!.sortingOrder);
    }

    [Fact]
    public void A_drag_released_off_the_screen_ends_and_flies_back()
    {
        var home = Item.transform.position;
        // The release point has a negative X, beyond the left edge of the screen, so there is
        // nothing under the finger when the drag ends.
        _game.Drag(ActivityRig.ScreenOf(Item), new Vector2(-40, 700), frames: 10);
        Assert.False(Click.IsDragging);
        _game.StepSeconds(DressClickHandler.FlyBackTime + 0.1f);
        Assert.Equal(home.X, Item.transform.position.X, 3);
    }

    [Fact]
    public void The_arrows_wrap_around_the_list_and_are_ignored_while_an_item_travels()
    {
        var count = _dress.dressSprites.Count;
        TapButton("ArrowLeft");
        // From index 0 the left arrow goes to the last item; with 8 dresses that is index 7.
        Assert.Equal(count - 1, _dress._imageNumber);
        // Still travelling: this tap is dropped.
        TapButton("ArrowLeft");
        // Had the second tap counted, the index would now be count - 2.
        Assert.Equal(count - 1, _dress._imageNumber);
        _game.StepSeconds(DressUpHandler.WaitTime);
        // The picture is compared after the travel, because the index changes at the tap and the
        // new item needs WaitTime to arrive.
        Assert.Same(_dress.dressSprites[count - 1], ItemPicture);

        TapButton("ArrowRight");
        _game.StepSeconds(DressUpHandler.WaitTime);
        // One step right from the last index wraps to 0.
        Assert.Equal(0, _dress._imageNumber);
        Assert.Same(_dress.dressSprites[0], ItemPicture);
        // Only the window's one item is left once the travel is over.
        Assert.Single(_dress.spawnTransform!.GetComponentsInChildren<ImageHolder>());
    }

    [Fact]
    public void Choosing_a_category_starts_at_its_first_item_and_shows_its_hint_only_the_first_time()
    {
        Assert.True(_dress.handParent!.activeSelf, "the dress hint shows on the first visit");
        ChooseCategory(1);
        Assert.Same(_dress.crownSprites[0], ItemPicture);
        Assert.True(_dress.handParent.activeSelf);
        // Moves off index 0 on purpose, so that the 0 found after coming back to the crowns proves
        // a reset and not a leftover.
        TapButton("ArrowRight");
        _game.StepSeconds(DressUpHandler.WaitTime);
        ChooseCategory(0);
        Assert.False(_dress.handParent.activeSelf, "the dress hint was shown already");
        ChooseCategory(1);
        Assert.Equal(0, _dress._imageNumber);
        // The crown hint was shown on the first visit, so the second visit leaves it hidden, as
        // with the dress.
        Assert.False(_dress.handParent.activeSelf);
    }

    [Fact]
    public void The_hint_goes_away_when_a_drag_starts()
    {
        Assert.True(_dress.handParent!.activeSelf);
        // The hint has to vanish while the finger is still down, so the drag is held and not
        // released.
        _game.Drag(ActivityRig.ScreenOf(Item), ActivityRig.ScreenOf(new Vector3(3, 0, 0)), frames: 8, release: false);
        Assert.False(_dress.handParent.activeSelf);
        // Ends the held drag before the test is over.
        _game.LoseFocus();
    }

    [Fact]
    public void Done_celebrates_once_even_when_tapped_again_and_the_next_princess_slides_in_with_the_dress_tab()
    {
        _game.Tap(Button("DoneButton"));
        // Tapped again during its own pop: touches are blocked.
        _game.Tap(Button("DoneButton"));
        // Steps exactly the length of the pop, after which the celebration must already be
        // playing.
        _game.StepSeconds(ButtonExtended.ANIMATE_DURATION);
        Assert.True(Playing(_dress.victorySound));
        Assert.Equal(DressUpHandler.Happy, _dress.CharacterOf(0)!.GetCurrentStateInfo().name);
        // And again once the pop is over, while the panel is on its way down.
        _game.Tap(Button("DoneButton"));
        // Long enough for one complete change of princess, so the checks below see the panel and
        // the new princess at rest.
        _game.StepSeconds(DressUpHandler.ReEnableDelay + _dress.duration + 0.3f);
        Assert.Equal(1, _dress.currentPrincessIndex);
        Assert.False(_dress.princessGo[0].activeSelf);
        Assert.True(_dress.princessGo[1].activeSelf);
        Assert.Equal(0f, _dress.princessGo[1].transform.localPosition.X, 3);
        Assert.Equal(TypeNamesHolder.TypeNames.dress, _dress.selectedCategory);
        Assert.Equal(_dress.bottomPanelStartYPos, _dress.bottomPanel!.anchoredPosition.Y, 1);
        // The done button works again once the next princess is in place.
        Assert.True(_dress.canClickDoneButton);
        // The second slide would have taken her on to the third princess.
        _game.StepSeconds(3f);
        Assert.Equal(1, _dress.currentPrincessIndex);
    }

    [Fact]
    public void Done_during_a_princess_change_does_nothing()
    {
        // Starts a change directly, without the button, to reach the state in which done must be
        // refused.
        _dress.ChangePrincess(1);
        Assert.False(_dress.canClickDoneButton);
        // Calls the handler itself, so no blocked touch can hide the result: the refusal has to
        // come from canClickDoneButton.
        _dress.OnClick_DoneButton();
        _game.StepSeconds(DressUpHandler.ReEnableDelay + 0.2f);
        Assert.Equal(1, _dress.currentPrincessIndex);
        // The happy animation would show that the celebration had started despite the flag.
        Assert.NotEqual(DressUpHandler.Happy, _dress.CharacterOf(1)!.GetCurrentStateInfo().name);
    }

    [Fact]
    public void After_the_last_princess_the_first_comes_back_still_wearing_her_dress()
    {
        var picture = ItemPicture;
        _game.Drag(Item, Place(0, 0).gameObject, frames: 12);
        Assert.Same(picture, Worn(0, 0));
        // One round more than there are princesses left to show: with three, the index goes 1, 2
        // and then 0 by the modulo.
        for (var i = 1; i <= _dress.princessGo.Length; i++)
        {
            PressDoneAndWaitForNextPrincess();
            Assert.Equal(i % _dress.princessGo.Length, _dress.currentPrincessIndex);
        }
        Assert.True(_dress.princessGo[0].activeSelf);
        // The worn picture stays on her place while she is hidden, so nothing has to be put back
        // when she returns.
        Assert.Same(picture, Worn(0, 0));
        // She was left in the happy animation, so her return must also set her back to idle.
        Assert.Equal(DressUpHandler.Idle, _dress.CharacterOf(0)!.GetCurrentStateInfo().name);
    }

    [Fact]
    public void Every_princess_has_her_places_at_the_same_spots_so_every_item_fits_her()
    {
        // The places of all three princesses stand at the same spot of the rig, so art drawn for one fits all.
        for (var category = 0; category < 3; category++)
        {
            // The first princess is the reference. Local positions are compared, so where a
            // princess stands or slides does not matter.
            var first = Place(0, category).localPosition;
            for (var p = 1; p < _dress.princessGo.Length; p++) Assert.Equal(first, Place(p, category).localPosition);
        }
        // Pins the number of dresses, crowns and jewellery items, so an item lost from or added to
        // a list shows up here.
        Assert.Equal((8, 6, 6), (_dress.dressSprites.Count, _dress.crownSprites.Count, _dress.jewellerySprites.Count));
    }
}
