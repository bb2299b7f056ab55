/*
 * Follows the rating prompt from the selection screen to the store link, and the feedback button
 * to the mail link. Simulated returns from an activity move a counter that decides between a
 * platform review request and the game's own dialog. From that dialog, both outgoing buttons lead
 * through the parental gate, and the link opener of the base fixture records what would have been
 * opened. The remaining tests check the mail text, its escaping and which link schemes are let
 * through. Stored preferences carry the counter and the rated mark from one visit to the next.
 */
using System.Net;
using Tindra.App;
using Tindra.Grownup;

namespace Tindra.Tests.Grownup;

public class RatingAndFeedbackTests : GrownUpFixture
{
    /// <summary>
    /// Counts closing notices, which are also raised when a review request fails, so it stands for
    /// the number of requests made.
    /// </summary>
    private int _reviewsClosed;

    public RatingAndFeedbackTests() => InAppReview.OnInAppReviewClosed += () => _reviewsClosed++;

    /// <summary>The selection screen comes up (from an activity or not) and runs its start routine.</summary>
    private void ShowSelectionScreen(bool fromActivity)
    {
        SelectionScreenHandler.LoadingFromGameScreen = fromActivity;
        var screen = new SceneObject("SelectionScreen").AddComponent<SelectionScreenHandler>();
        // The screen clears the flag itself while starting. With fromActivity false the flag is
        // down from the outset, so only the binding is waited for.
        Assert.True(Host.StepUntil(() => screen.IsBound && !SelectionScreenHandler.LoadingFromGameScreen, 3f));
        SceneObject.Destroy(screen.gameObject);
        Host.StepSeconds(1.5f); // the reveal, the review request, a dialog's slide
    }

    /// <summary>
    /// Visits 3, 6 and 9 each make a platform request and raise the stored counter by one. Visit 12
    /// finds it at 3, so the own dialog opens and the counter stays at 3.
    /// </summary>
    [Fact]
    public void Every_third_return_asks_the_platform_three_times_then_the_own_dialog()
    {
        var counterAfter = new List<int>();
        var dialogOpenAfter = new List<int>();
        for (var visit = 1; visit <= 12; visit++)
        {
            ShowSelectionScreen(fromActivity: true);
            counterAfter.Add(Preferences.GetInt("NativeCounterPref", 0));
            if (RateUs.IsOpen)
            {
                dialogOpenAfter.Add(visit);
                // An open dialog has to be closed and slid out before the next visit, or later
                // visits would find it still open and be listed too.
                Plugin.CloseRateUsDialog();
                Host.StepSeconds(0.7f);
            }
        }
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 3 }, counterAfter);
        Assert.Equal(new[] { 12 }, dialogOpenAfter);
        // On the desktop every review request fails quietly: only the closing notice is raised.
        Assert.Equal(3, _reviewsClosed);
        Assert.Empty(OpenedLinks);
    }

    [Fact]
    public void A_first_start_neither_prompts_nor_counts()
    {
        ShowSelectionScreen(fromActivity: false);
        ShowSelectionScreen(fromActivity: false);
        ShowSelectionScreen(fromActivity: false);
        Assert.Equal(0, SelectionScreenHandler._rateUsCounter);
        // Two returns stay silent and the third prompts, which proves that the three first starts
        // above added nothing to the count.
        ShowSelectionScreen(fromActivity: true);
        ShowSelectionScreen(fromActivity: true);
        Assert.Equal(0, _reviewsClosed);
        ShowSelectionScreen(fromActivity: true);
        Assert.Equal(1, _reviewsClosed);
    }

    [Fact]
    public void Once_rated_no_return_prompts_again()
    {
        Preferences.SetInt("Rated", 1);
        Preferences.SetInt("NativeCounterPref", 5);
        // Six returns make two full rounds of three, so a prompt would be due twice if the stored
        // mark did not stop it.
        for (var i = 0; i < 6; i++) ShowSelectionScreen(fromActivity: true);
        Assert.False(RateUs.IsOpen);
        Assert.Equal(0, _reviewsClosed);
        Assert.True(Host.Log.Contains("Already Rated"));
    }

    [Fact]
    public void The_rate_button_stores_rated_first_and_opens_the_store_only_past_the_gate()
    {
        var callsAllowed = new List<bool>();
        RateUsDialogHandler.IncomingCallsAllowed += callsAllowed.Add;
        Plugin.OpenRateUsDialog();
        Host.StepSeconds(0.7f);
        Assert.True(RateUs.IsOpen);

        TapAndSettle(RateUs.rateUsDialog_ToBlock!.transform.FindDeep("RateButton")!.gameObject.GetComponent<ButtonExtended>()!);
        Preferences.Reload(); // it is on disk, not only in memory
        Assert.Equal(1, Preferences.GetInt("Rated", 0));
        Assert.False(RateUs.IsOpen);
        // The rating is stored and the dialog closed at once, while the link still waits for the
        // gate.
        Assert.Empty(OpenedLinks);

        Host.StepSeconds(1.2f); // the dialog slides out, then the gate slides in
        Assert.True(Gate.parentalGate!.activeSelf);
        Assert.Empty(OpenedLinks);
        EnterYear("1988");
        Host.StepSeconds(1.2f);

        Assert.Equal(new[] { AppInfo.StorePageUrl }, Links);
        // One false and one true over the whole trip: the signal goes down for the dialog and
        // comes back up once, with no second pair for the gate.
        Assert.Equal(new[] { false, true }, callsAllowed);
    }

    [Fact]
    public void A_child_at_the_gate_after_the_rate_button_opens_nothing_but_it_still_counts_as_rated()
    {
        Plugin.OpenRateUsDialog();
        Host.StepSeconds(0.7f);
        TapAndSettle(RateUs.rateUsDialog_ToBlock!.transform.FindDeep("RateButton")!.gameObject.GetComponent<ButtonExtended>()!);
        Host.StepSeconds(1.2f);
        // 2025 - 2222 is negative, so the gate refuses and drops the store link. The mark was
        // stored at the button, before the gate, and stays.
        EnterYear("2222");
        Host.StepSeconds(1.2f);
        Assert.Empty(OpenedLinks);
        Assert.Equal(1, Preferences.GetInt("Rated", 0));
    }

    [Fact]
    public void The_feedback_button_composes_the_mail_only_past_the_gate()
    {
        Plugin.OpenRateUsDialog();
        Host.StepSeconds(0.7f);
        TapAndSettle(RateUs.giveFeedbackBtn!);
        Host.StepSeconds(1.2f);
        Assert.Empty(OpenedLinks);
        EnterYear("1975");
        Host.StepSeconds(1.2f);

        var link = Assert.Single(Links);
        Assert.StartsWith("mailto:" + AppInfo.SupportEmail + "?subject=", link);
        // Writing feedback is not rating: the mark stays unset, so later prompts remain possible.
        Assert.Equal(0, Preferences.GetInt("Rated", 0));
    }

    [Fact]
    public void The_mail_body_has_eleven_blank_lines_then_the_support_block()
    {
        AppInfo.ProductName = "Tindra";
        AppInfo.Version = "2.5.1";
        var body = EmailHandler.BuildBody("");
        // The two empty strings at the end of the join make the block finish with two line breaks
        // after the closing row of tildes.
        var expectedBlock = string.Join("\r\n",
            "~~~~~ SUPPORT INFORMATION ~~~~~",
            "Application: Tindra",
            "App Version: 2.5.1",
            "Device Model: " + DeviceInfo.Model,
            "Architecture: " + DeviceInfo.ProcessorType,
            "OS: " + DeviceInfo.OperatingSystem,
            "Memory: " + DeviceInfo.SystemMemoryMB.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new string('~', 31),
            "", "");
        Assert.Equal(string.Concat(Enumerable.Repeat("\r\n", 11)) + expectedBlock, body);
        var memory = body.Split("\r\n").Single(l => l.StartsWith("Memory: ", StringComparison.Ordinal))["Memory: ".Length..];
        // Digits only: a group separator or a unit would make the line depend on the system's
        // culture.
        Assert.Matches("^[0-9]+$", memory);
    }

    /// <summary>
    /// A space must become %20 and not a plus sign, because mail links do not read + as a space. A
    /// real plus therefore has to travel as %2B to stay distinct.
    /// </summary>
    [Theory]
    [InlineData("two words", "two%20words")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("line\r\nnext", "line%0D%0Anext")]
    [InlineData("&=?#%", "%26%3D%3F%23%25")]
    public void Escaping_sends_spaces_as_percent_20_and_keeps_a_literal_plus(string text, string escaped) =>
        Assert.Equal(escaped, EmailHandler.MyEscapeUrl(text));

    [Fact]
    public void The_whole_mail_link_is_one_clean_argument_and_decodes_back_to_subject_and_body()
    {
        // The name holds characters with a meaning inside a link: a bare & would start a new
        // field, # would cut the rest off and + could be misread.
        AppInfo.BrandName = "Fox & Owl #1 + Friends?";
        // The system is fixed so that the launch form is the same on every test machine: no shell,
        // and the link as a single argument.
        LinkOpener.System = DesktopSystem.Linux;
        Plugin.OnClick_RedirectToEmail();

        var info = Assert.Single(OpenedLinks);
        Assert.False(info.UseShellExecute);
        var link = Assert.Single(info.ArgumentList);
        Assert.True(LinkOpener.IsAllowed(link));
        Assert.DoesNotContain(" ", link);
        Assert.DoesNotContain("+", link);

        // Splitting on & before unescaping finds just the real separators, since an & inside a
        // value is still %26 at this point.
        var query = link[(link.IndexOf('?') + 1)..].Split('&');
        Assert.Equal(2, query.Length); // the brand's "&" did not split the link
        Assert.Equal("FeedBack - Fox & Owl #1 + Friends?", Uri.UnescapeDataString(query[0]["subject=".Length..]));
        Assert.Equal(EmailHandler.BuildBody(""), Uri.UnescapeDataString(query[1]["body=".Length..]));
    }

    [Fact]
    public void Only_https_and_mailto_links_leave_the_application()
    {
        AppInfo.StorePageUrl = "javascript:alert(1)";
        Plugin.OpenRateUsInStore();
        AppInfo.StorePageUrl = "file:///etc/passwd";
        Plugin.OpenRateUsInStore();
        // Both refused addresses are tried before the allowed one, so the single link at the end
        // also shows that neither was held back and opened later.
        Assert.Empty(OpenedLinks);
        AppInfo.StorePageUrl = "https://store.example/app/tindra";
        Plugin.OpenRateUsInStore();
        Assert.Equal(new[] { "https://store.example/app/tindra" }, Links);
    }
}
