/*
 * Checks how X display names map to local socket paths, and that an Xvfb session sets DISPLAY
 * while it lives and restores it on disposal.
 */
using Tindra.Engine.Backends.Raylib;

namespace Tindra.Engine.Tests.Gpu;

public class DisplayTests
{
    /// <summary>
    /// Only the display number reaches the path, so the screen after the dot is dropped: ":99.0"
    /// gives X99. Another host or an unreadable name gives null.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99.0", "/tmp/.X11-unix/X99")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("localhost:12.1", "/tmp/.X11-unix/X12")]
    [InlineData("otherhost:0", null)]
    [InlineData("garbage", null)]
    public void Local_display_names_map_to_their_socket(string display, string? socket) =>
        Assert.Equal(socket, DisplayProbe.LocalSocketPath(display));

    [Fact]
    public void Xvfb_session_serves_a_display_and_cleans_up_when_disposed()
    {
        // Without Xvfb installed the test passes having checked nothing.
        if (XvfbSession.FindExecutable() is null) return; // nothing to exercise on this machine
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        string socket;
        using (var session = XvfbSession.Start(320, 240))
        {
            socket = $"/tmp/.X11-unix/X{session.DisplayNumber}";
            Assert.True(File.Exists(socket));
            Assert.Equal(session.Display, Environment.GetEnvironmentVariable("DISPLAY"));
            Assert.True(DisplayProbe.HasDisplay);
            Assert.True(session.IsRunning);
        }
        Assert.False(File.Exists(socket), "Xvfb should remove its socket when it is stopped");
        Assert.Equal(before, Environment.GetEnvironmentVariable("DISPLAY"));
    }
}
