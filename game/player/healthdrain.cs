using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The lost part of a bar: a lighter image behind the bar's fill that holds where the fill was for
/// a moment after a drop, then drains down to it, so the player sees how much a hit took. A bar
/// that rises takes the drain with it at once.
/// </summary>
public sealed class healthdrain : Behaviour
{
    /// <summary>The bar's own fill, which this image follows.</summary>
    public UiImage? fill;
    /// <summary>Seconds the lost part stays before it drains.</summary>
    public float holdSeconds = 0.45f;
    /// <summary>Share of the bar drained a second.</summary>
    public float drainPerSecond = 0.8f;

    private UiImage? image;
    private float holdLeft;

    public override void Start()
    {
        image = GetComponent<UiImage>();
        if (image == null || fill == null) Log.Error($"healthdrain on '{Owner.Path}' needs a UiImage beside it and the bar's fill");
        else image.FillAmount = fill.FillAmount;
    }

    public override void Update()
    {
        if (image == null || fill == null) return;
        var target = fill.FillAmount;
        var shown = image.FillAmount;
        if (target >= shown)
        {
            image.FillAmount = target;
            // The next drop waits this long before it drains.
            holdLeft = holdSeconds;
            return;
        }
        if (holdLeft > 0f)
        {
            holdLeft -= Time.DeltaTime;
            return;
        }
        image.FillAmount = MathF.Max(target, shown - drainPerSecond * Time.DeltaTime);
        if (image.FillAmount <= target) holdLeft = holdSeconds;
    }
}
