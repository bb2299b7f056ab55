/*
 * Runs the command-line parser on activity names, both unknown ones and the complete activity
 * list.
 */
using Tindra.Desktop;

namespace Tindra.Tests.App;

public class LaunchOptionsTests
{
    /// <summary>
    /// "Paint" is the beginning of a real name and "painting" differs from one just in case, so
    /// neither a prefix nor another casing is accepted.
    /// </summary>
    [Theory]
    [InlineData("--start", "Paint")]
    [InlineData("--only", "painting")]
    public void An_unknown_activity_name_is_an_error_that_lists_the_names(string option, string name)
    {
        var error = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(new[] { option, name }));
        Assert.Contains($"Unknown activity {name}", error.Message);
        Assert.Contains("Painting", error.Message);
        Assert.Contains("SlidingEggs", error.Message);
    }

    [Fact]
    public void Every_activity_of_the_grid_and_the_dock_is_a_name_the_options_take()
    {
        var names = Tindra.App.Activities.ActivityList.All.Select(a => a.CategoryName).ToArray();
        // Each name becomes its own "--only" pair; the comparison below shows that repeated
        // options add up in the order given.
        var options = LaunchOptions.Parse(names.SelectMany(n => new[] { "--only", n }).Append("--start").Append("Painting").ToArray());
        Assert.Equal(names, options.OnlyActivities);
        Assert.Equal("Painting", options.StartActivity);
    }
}
