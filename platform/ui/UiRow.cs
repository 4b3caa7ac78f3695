namespace Bladewave.Platform;

/// <summary>
/// Lays UI elements side by side in a row centred on their parent, with even gaps between them.
/// Only the shown ones take a place, so an element hidden in play leaves no hole: the others close
/// up and the row stays centred. Each element keeps its own size and its height in the row; the
/// row sets only where along it the element sits. The elements share one parent.
/// </summary>
public sealed class UiRow : Behaviour
{
    /// <summary>The row's elements, from the left.</summary>
    public GameObject[] Items { get; set; } = [];

    /// <summary>Pixels between two neighbours.</summary>
    public float Spacing { get; set; } = 20f;

    // Placed at once, so even a picture drawn before the first step shows the row.
    public override void Awake() => LayOut();

    // After every change of the step, so the picture drawn after it has the row as it now is.
    public override void LateUpdate() => LayOut();

    private void LayOut()
    {
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < Items.Length; i++)
        {
            if (!Takes(Items[i], out var rect)) continue;
            width += rect!.Size.X * Items[i].Transform.LocalScale.X;
            shown++;
        }
        if (shown == 0) return;
        var x = -(width + Spacing * (shown - 1)) / 2f;
        for (var i = 0; i < Items.Length; i++)
        {
            if (!Takes(Items[i], out var rect)) continue;
            rect!.Anchor = rect.Anchor with { X = 0.5f };
            rect.Pivot = rect.Pivot with { X = 0f };
            rect.Offset = rect.Offset with { X = x };
            x += rect.Size.X * Items[i].Transform.LocalScale.X + Spacing;
        }
    }

    private static bool Takes(GameObject? item, out UiRect? rect)
    {
        rect = item is { ActiveSelf: true, IsRemoved: false } ? item.GetComponent<UiRect>() : null;
        return rect != null;
    }
}
