/*
 * Exercises loading by type and name through AddressablesHelper on top of the Catalogue. The order
 * matters: entries are registered, Init is given the labels, the host steps until the lists are
 * ready, and then loads are accepted. Failures come back as null plus a logged error, so the tests
 * check both.
 */
using Tindra.App;

namespace Tindra.Tests.App;

public class CatalogueFrontEndTests : ShellFixture
{
    /// <summary>
    /// Each key is the label used as the last argument of Register, paired with the asset type to
    /// be found under it.
    /// </summary>
    private static readonly KeyValuePair<string, Type>[] Labels =
    {
        new("GamePrefabs", typeof(Template)),
        new("Json", typeof(TextAsset)),
    };

    /// <summary>
    /// The test framework builds a new instance per test, so each starts with these entries. Both
    /// Json names begin with "Category", and their order of registration decides which one a load
    /// for "Category" meets first.
    /// </summary>
    public CatalogueFrontEndTests()
    {
        Catalogue.Register("Json/Category.json", typeof(TextAsset), () => new TextAsset("Category", "a"), "Json");
        Catalogue.Register("Json/Category_Bottom.json", typeof(TextAsset), () => new TextAsset("Category_Bottom", "b"), "Json");
        Catalogue.Register("GamePrefabs/Activities/Popping.prefab", typeof(Template),
            () => new Template("Popping", () => new SceneObject("x")), "GamePrefabs");
    }

    [Fact]
    public void Use_before_init_and_load_before_the_lists_arrive_fail_with_their_messages()
    {
        Assert.Null(AddressablesHelper.Instance);
        Assert.Contains(Host.Log.Errors, e => e == "Please initialize the addressables helper.");
        // Init makes the instance available at once, but the lists arrive in a later step, so the
        // load right after it is refused.
        AddressablesHelper.Init(Labels);
        Assert.Null(AddressablesHelper.Instance!.LoadAsset<TextAsset>("Category", _ => { }, false));
        Assert.Contains(Host.Log.Errors, e => e.StartsWith("Addressables helper is not yet initialized."));
    }

    [Fact]
    public void First_match_in_catalogue_order_and_release_at_the_next_scene_unload()
    {
        SceneManager.Register(0, "a", () => { });
        SceneManager.Register(1, "b", () => { });
        SceneManager.LoadScene(0);
        AddressablesHelper.Init(Labels);
        Assert.True(Host.StepUntil(() => AddressablesHelper.IsReady));

        TextAsset? got = null;
        var wait = AddressablesHelper.Instance!.LoadAsset<TextAsset>("Category", t => got = t, false);
        Assert.NotNull(wait);
        // A load does not finish within the call: the wait holds until the host has made one step,
        // and the callback has run by then.
        Assert.True(wait!.keepWaiting);
        Host.Step();
        Assert.False(wait.keepWaiting);
        Assert.Equal("a", got!.text);
        Assert.Equal(1, Catalogue.ReferenceCount("Json/Category.json"));

        // Nothing releases the asset explicitly; the change of scene alone takes its count from 1
        // to 0.
        SceneManager.LoadSceneAsync(1);
        Host.Step();
        Assert.Equal(0, Catalogue.ReferenceCount("Json/Category.json"));
    }

    [Fact]
    public void Missing_kinds_and_names_are_reported()
    {
        AddressablesHelper.Init(Labels);
        Host.StepUntil(() => AddressablesHelper.IsReady);
        // AudioClip has no entry in Labels, so the type itself is reported. In the second load the
        // type is known and the message lists each name on its own line.
        Assert.Null(AddressablesHelper.Instance!.LoadAsset<AudioClip>("x", _ => { }, false));
        Assert.Contains(Host.Log.Errors, e => e == "No asset found of type: AudioClip");
        Assert.Null(AddressablesHelper.Instance.LoadAssets<TextAsset>(new[] { "Nope", "Nada" }, _ => { }, false));
        Assert.Contains(Host.Log.Errors, e => e == "No assets found matching: \nNope\nNada");
    }
}
