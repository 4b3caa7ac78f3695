namespace Bladewave.Gameplay;

/// <summary>The five fighters, in the order the shop shows them.</summary>
public enum Fighter
{
    kovra,
    mirolk,
    gorve,
    brom,
    yurd,
}
