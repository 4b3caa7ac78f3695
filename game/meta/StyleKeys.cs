namespace Bladewave.Gameplay;

/// <summary>The save key of each style. "Name1" to "Name4" also mean the second and third fighters to the fighter shop.</summary>
public static class StyleKeys
{
    public static string Bought(Style style) => style switch
    {
        Style.water31 => SaveKeys.Name31,
        Style.water41 => SaveKeys.Name41,
        Style.fire1 => SaveKeys.Name1,
        Style.fire2 => SaveKeys.Name2,
        Style.fire3 => SaveKeys.Name3,
        _ => SaveKeys.Name4,
    };
}
