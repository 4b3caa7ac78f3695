using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>Leaves fading copies of the fighter behind it while a dash is under way.</summary>
public partial class Ghost
{
    private const float CopyLifetime = 1f;

    public float ghostDelay;
    public float ghostDelaySeconds;
    public Template? ghost;

    private Figure? _figure;

    public override void Start()
    {
        ghostDelaySeconds = ghostDelay;
        _figure = GetComponent<Figure>();
        if (ghost == null) Log.Error($"Ghost on '{Owner.Path}': no ghost template set; dashes leave no afterimages");
    }

    public override void Update()
    {
        // The countdown only runs during a dash; between dashes it keeps what was left.
        if (!makeGhost) return;
        if (ghostDelaySeconds > 0f)
        {
            ghostDelaySeconds -= Time.DeltaTime;
            return;
        }
        ghostDelaySeconds = ghostDelay;
        if (ghost == null) return;
        var copy = Spawn(ghost, Transform.Position, Transform.Rotation);
        // The copy wears this fighter's look in the pose of the moment, whichever fighter it is.
        if (_figure != null) copy.GetComponent<Figure>()?.CopyPoseFrom(_figure);
        Remove(copy, CopyLifetime);
    }
}
