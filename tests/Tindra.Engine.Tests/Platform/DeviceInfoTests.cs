/*
 * Checks the device details in two ways. One test reads the live properties and asks only that
 * they are filled in, since their values differ by machine. The others feed sample text in the
 * format of Linux's cpuinfo, meminfo and os-release to the parsers, which need no such files and
 * signal a missing value with null or 0.
 */
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public class DeviceInfoTests
{
    [Fact]
    public void Every_value_is_present_on_this_machine()
    {
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.Model));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.ProcessorType));
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.OperatingSystem));
        Assert.True(DeviceInfo.SystemMemoryMB > 0);
        Assert.Matches("^[0-9]+$", DeviceInfo.SystemMemoryText);
    }

    /// <summary>
    /// "model name" is preferred, with runs of spaces collapsed to one. Without it "Hardware" is
    /// used, even when a "Model" line follows. A key with a blank value counts as absent.
    /// </summary>
    [Theory]
    [InlineData("processor\t: 0\nvendor_id\t: GenuineIntel\nmodel name\t: Intel(R) Core(TM)  i5-8250U CPU @ 1.60GHz\n",
        "Intel(R) Core(TM) i5-8250U CPU @ 1.60GHz")]
    [InlineData("processor\t: 0\nBogoMIPS\t: 108.00\n\nHardware\t: BCM2835\nModel\t\t: Raspberry Pi 4 Model B Rev 1.4\n",
        "BCM2835")]
    [InlineData("processor : 0\nmodel name :   \n", null)]
    [InlineData("", null)]
    public void Processor_name_comes_from_cpuinfo(string cpuinfo, string? expected) =>
        Assert.Equal(expected, DeviceInfo.ParseCpuModel(cpuinfo));

    /// <summary>
    /// Kilobytes are divided by 1024 and the fraction dropped: 16318776 / 1024 is 15936.3, giving
    /// 15936.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318776 kB\nMemFree:         1234 kB\n", 15936)]
    [InlineData("MemFree: 1 kB\nMemTotal: 2048 kB\n", 2)]
    [InlineData("MemFree: 1 kB\n", 0)]
    [InlineData("MemTotal: lots\n", 0)]
    public void Memory_comes_from_meminfo_in_whole_megabytes(string meminfo, int expected) =>
        Assert.Equal(expected, DeviceInfo.ParseMemTotalMB(meminfo));

    /// <summary>
    /// PRETTY_NAME wins; otherwise NAME and VERSION are joined, or NAME stands alone. Quotes of
    /// either kind are stripped.
    /// </summary>
    [Theory]
    [InlineData("NAME=\"Debian GNU/Linux\"\nVERSION=\"12 (bookworm)\"\nPRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"\n",
        "Debian GNU/Linux 12 (bookworm)")]
    [InlineData("# comment\nNAME=Fedora\nVERSION='39'\n", "Fedora 39")]
    [InlineData("NAME=Alpine\n", "Alpine")]
    [InlineData("ID=x\n", null)]
    public void Operating_system_comes_from_os_release(string osRelease, string? expected) =>
        Assert.Equal(expected, DeviceInfo.ParseOsRelease(osRelease));

    [Theory]
    [InlineData("ThinkPad X1 Carbon", true)]
    [InlineData("To Be Filled By O.E.M.", false)]
    [InlineData("System Product Name", false)]
    [InlineData("  ", false)]
    [InlineData(null, false)]
    public void Firmware_placeholders_are_not_models(string? name, bool meaningful) =>
        Assert.Equal(meaningful, DeviceInfo.IsMeaningfulModel(name));
}
