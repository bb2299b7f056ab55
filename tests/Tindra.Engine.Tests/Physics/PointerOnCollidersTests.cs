/*
 * Checks that a scripted tap on the screen arrives as a click on the right collider. Box pairs a
 * collider with a Clicks counter; the test projects a world point to the screen, taps there, lets
 * frames run and compares the counters.
 */
using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Input;
using Tindra.Engine.Physics;
using Tindra.Engine.Rendering;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Physics;

public class PointerOnCollidersTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputSource _input = new();

    public void Dispose() => _host.Dispose();

    private sealed class Clicks : Component, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    private static Clicks Box(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.transform.position = at;
        obj.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        return obj.AddComponent<Clicks>();
    }

    [Fact]
    public void A_tap_reaches_the_collider_nearest_the_camera_under_the_finger()
    {
        Tindra.Engine.Input.Input.Install(_input);
        var cam = new SceneObject("cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var far = Box("far", new Vector3(0, 0, 5));
        // With the camera at z = -10, near is 10 units away and far 15; aside covers x from 2 to 4
        // and misses the tap.
        var near = Box("near", new Vector3(0, 0, 0));
        var aside = Box("aside", new Vector3(3, 0, 0));
        _host.Step();

        var centre = cam.GetComponent<Camera>()!.WorldToScreenPoint(Vector3.Zero);
        _input.Tap(new Vector2(centre.X, centre.Y));
        _host.Step(3);
        Assert.Equal(1, near.Count);
        Assert.Equal(0, far.Count);
        Assert.Equal(0, aside.Count);

        // The same tap now reaches far, which shows that near had been covering it.
        near.GetComponent<BoxCollider2D>()!.enabled = false;
        _input.Tap(new Vector2(centre.X, centre.Y));
        _host.Step(3);
        Assert.Equal(1, far.Count);
    }
}
