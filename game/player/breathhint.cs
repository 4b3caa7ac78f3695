using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Explains the Breath bar where a player first needs it: the first time a dash spends breath in a
/// run of the game, a line under the bar says what it is for a few seconds.
/// </summary>
public sealed class breathhint : Behaviour
{
    /// <summary>Seconds the line stays.</summary>
    public float shownSeconds = 6f;
    public string text = "Breath: each dash spends some, and it fills again by itself";
    /// <summary>The breath below which a dash is taken to have spent some.</summary>
    public float spentBelow = 99f;

    private UiText? label;
    private float left = -1f;

    public override void Start()
    {
        label = GetComponent<UiText>();
        if (label == null) Log.Error($"breathhint on '{Owner.Path}' needs a UiText beside it");
        else label.Text = "";
    }

    public override void Update()
    {
        if (label == null) return;
        if (left < 0f)
        {
            var seen = Game.Shared<BreathHintState>();
            if (seen.shown || PlayerWalk.currentBreathing >= spentBelow) return;
            seen.shown = true;
            left = shownSeconds;
            label.Text = text;
            return;
        }
        if (left == 0f) return;
        left = MathF.Max(0f, left - Time.DeltaTime);
        if (left == 0f) label.Text = "";
    }
}
