/*
 * Checks how AppInfo works out its version and store page, and that a reset restores its defaults.
 */
using System.Reflection;
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public class AppInfoTests
{
    [Fact]
    public void Version_drops_build_metadata_and_falls_back_without_an_assembly()
    {
        var assembly = typeof(AppInfoTests).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var version = AppInfo.ReadVersion(assembly);

        // Build metadata starts at the plus sign: "1.2.3+abc" becomes "1.2.3".
        Assert.Equal(informational.Split('+')[0], version);
        Assert.DoesNotContain("+", version);
        Assert.Equal("1.0.0", AppInfo.ReadVersion(null));
    }

    [Fact]
    public void Store_page_follows_the_identifier_until_set()
    {
        try
        {
            AppInfo.Identifier = "org.example.play";
            Assert.StartsWith("https://", AppInfo.StorePageUrl);
            Assert.EndsWith("org.example.play", AppInfo.StorePageUrl);

            // Once set, the page stops following Identifier, so the next change must leave it
            // alone.
            AppInfo.StorePageUrl = "https://store.example/app/1";
            AppInfo.Identifier = "other";
            Assert.Equal("https://store.example/app/1", AppInfo.StorePageUrl);
        }
        finally
        {
            // These settings are static; the finally block keeps a failed assertion from leaking
            // them into other tests.
            AppInfo.ResetToDefaults();
        }
        Assert.Equal("app.tindra.toyphone", AppInfo.Identifier);
        Assert.Equal("Tindra", AppInfo.ProductName);
    }
}
