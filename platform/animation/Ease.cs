namespace Bladewave.Platform;

/// <summary>How a keyed value travels into a key from the key before it.</summary>
public enum Ease
{
    Linear,
    In,
    Out,
    InOut,
    Step,
}

internal static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.In => t * t,
        Ease.Out => t * (2f - t),
        Ease.InOut => t * t * (3f - 2f * t),
        Ease.Step => 0f,
        _ => t,
    };
}
