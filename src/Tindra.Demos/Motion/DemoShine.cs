using Tindra.Engine.Scene;
using Tindra.Engine.Rendering;

namespace Tindra.Demos.Motion;

/// <summary>Keeps a gleam on its ball without turning with it, so the light always comes from the upper left.</summary>
internal sealed class DemoShine : Component
{
    public Transform? ball;

    protected internal override void LateUpdate()
    {
        if (ball.IsAlive()) transform.position = ball!.position with { Z = ball.position.Z - 0.01f };
    }
}
