using Tindra.Engine.Scene;

namespace Tindra.Engine.Rendering;

/// <summary>
/// Bloom on a base camera's picture. While this component is enabled beside a base <see cref="Camera"/>, the camera
/// draws into an offscreen picture of its target's size; the parts brighter than <see cref="threshold"/> are
/// blurred and added back as light, and the result is composited over the camera's target. The overlay cameras of
/// the camera's <see cref="Camera.stack"/> draw afterwards, over the bloomed picture, and are not bloomed
/// themselves — glowing lines below, a crisp interface on top. Has no effect on an overlay camera or headless.
/// </summary>
public sealed class CameraGlow : Component
{
    /// <summary>Brightness (0..1, largest colour channel) above which colour glows.</summary>
    public float threshold = 0.6f;

    /// <summary>Width of the soft transition around the threshold, so light fades in rather than switching on.</summary>
    public float softKnee = 0.2f;

    /// <summary>How strongly the blurred light is added back.</summary>
    public float intensity = 2f;

    /// <summary>Blur passes (each horizontal then vertical, at half resolution); more passes spread the glow wider.</summary>
    public int blurPasses = 2;
}
