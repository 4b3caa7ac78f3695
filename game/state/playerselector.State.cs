using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class playerselector : Behaviour
{
    private static playerselectorState ClassWide => SharedState.Of<playerselectorState>();

    /// <summary>The first fighter is equipped.</summary>
    public static bool kovra { get => ClassWide.kovra; set => ClassWide.kovra = value; }

    /// <summary>The second fighter is equipped.</summary>
    public static bool mirolk { get => ClassWide.mirolk; set => ClassWide.mirolk = value; }

    /// <summary>The third fighter is equipped.</summary>
    public static bool gorve { get => ClassWide.gorve; set => ClassWide.gorve = value; }

    /// <summary>The fourth fighter is equipped.</summary>
    public static bool brom { get => ClassWide.brom; set => ClassWide.brom = value; }

    /// <summary>The fifth fighter is equipped.</summary>
    public static bool yurd { get => ClassWide.yurd; set => ClassWide.yurd = value; }

    /// <summary>Water style water31 is bought; its button panel is shown.</summary>
    public static bool water31 { get => ClassWide.water31; set => ClassWide.water31 = value; }

    /// <summary>Water style water41 is bought; its button panel is shown.</summary>
    public static bool water41 { get => ClassWide.water41; set => ClassWide.water41 = value; }

    /// <summary>Fire style 1 is bought; its button panel is shown.</summary>
    public static bool fire1 { get => ClassWide.fire1; set => ClassWide.fire1 = value; }

    /// <summary>Fire style 2 is bought; its button panel is shown.</summary>
    public static bool fire2 { get => ClassWide.fire2; set => ClassWide.fire2 = value; }

    /// <summary>Fire style 3 is bought; its button panel is shown.</summary>
    public static bool fire3 { get => ClassWide.fire3; set => ClassWide.fire3 = value; }

    /// <summary>Fire style 4 is bought; its button panel is shown.</summary>
    public static bool fire4 { get => ClassWide.fire4; set => ClassWide.fire4 = value; }
}
