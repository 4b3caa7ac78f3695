using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Keeps a monster's screen-space health bar over its head: every frame, after the camera has
/// moved, the bar's place on the virtual screen is set from its monster's world position.
/// </summary>
public sealed class healthbarfollow : Behaviour
{
    /// <summary>Height of the bar above the monster's origin, in world units.</summary>
    public float height = 2f;

    private UiRect? rect;
    private Camera? camera;
    private Enemy? monster;

    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        height = 2f;
        rect = null;
        camera = null;
        monster = null;
    }

    public override void Start()
    {
        rect = GetComponent<UiRect>();
        if (rect == null) Log.Error($"healthbarfollow on '{Owner.Path}' has no UiRect to place");
        else rect.OverWorld = true;
        monster = Owner.Parent?.GetComponent<Enemy>();
    }

    public override void LateUpdate()
    {
        if (rect == null) return;
        // A fallen monster's empty bar would linger over the body until it is taken away.
        if (monster != null && monster.death)
        {
            Owner.SetActive(false);
            return;
        }
        if (camera == null || camera.Owner.IsRemoved)
        {
            camera = Find("Main Camera")?.GetComponent<Camera>();
            if (camera == null) return;
        }
        var anchor = (Owner.Parent ?? Owner).Transform.Position;
        var view = camera.Owner.Transform.Position;
        var pixelsPerUnit = UiLayout.ScreenHeight * 0.5f / camera.OrthographicSize;
        rect.Anchor = Vector2.Zero;
        rect.Offset = new Vector2(
            UiLayout.ScreenWidth * 0.5f + (anchor.X - view.X) * pixelsPerUnit,
            UiLayout.ScreenHeight * 0.5f - (anchor.Y + height - view.Y) * pixelsPerUnit);
    }
}
