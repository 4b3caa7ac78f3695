namespace Bladewave.Platform;

/// <summary>
/// An orthographic view of the world, centred on its object's position. The drawing edge finds
/// the camera on the object named "Main Camera", or the first camera there is.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half of the view's height in world units; the width follows the 16:9 screen.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(40, 48, 64);

    /// <summary>Half of the view's width for the virtual screen's aspect.</summary>
    public float HalfWidth => OrthographicSize * UiLayout.ScreenWidth / UiLayout.ScreenHeight;
}
