using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// One special button's cool-down: the image over the button, its length in seconds and whether it
/// runs. Starting it fills the image; the chain it belongs to runs it down to empty, and until
/// then the button's handler does nothing. The fill lives in the image, so whatever else fills
/// that image is counted too.
/// </summary>
public sealed class CooldownSlot
{
    private readonly UiImage? _image;
    private float _fill;

    public CooldownSlot(UiImage? image, float length)
    {
        _image = image;
        Length = length;
    }

    public float Length { get; }

    /// <summary>From the start of the special until its image has run down to empty.</summary>
    public bool Running { get; private set; }

    /// <summary>The image's fill, 0 (empty) to 1 (full); kept here as well when the image is missing.</summary>
    public float Fill
    {
        get => _image?.FillAmount ?? _fill;
        set
        {
            _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_image != null) _image.FillAmount = _fill;
        }
    }

    /// <summary>The special starts: the flag goes up and the image is full.</summary>
    public void Start(Game game)
    {
        Running = true;
        Fill = 1f;
        SpecialCount.Started(game);
    }

    /// <summary>One frame of running down; at empty the slot is free again.</summary>
    internal void RunDown(float frameSeconds)
    {
        // A length of zero or less is no cool-down at all rather than one that never ends.
        var fill = Length > 0f ? Fill + -1f / Length * frameSeconds : 0f;
        if (fill > 0f)
        {
            Fill = fill;
            return;
        }
        Fill = 0f;
        Running = false;
    }
}
