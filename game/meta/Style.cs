namespace Bladewave.Gameplay;

/// <summary>The first fighter's six styles, in the order the style shop shows them.</summary>
public enum Style
{
    water31,
    water41,
    fire1,
    fire2,
    fire3,
    fire4,
}
