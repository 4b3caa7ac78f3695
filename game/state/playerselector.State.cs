using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class playerselector : Behaviour
{
    /// <summary>The first fighter is equipped.</summary>
    [ClassWide]
    public static partial bool kovra { get; set; }

    /// <summary>The second fighter is equipped.</summary>
    [ClassWide]
    public static partial bool mirolk { get; set; }

    /// <summary>The third fighter is equipped.</summary>
    [ClassWide]
    public static partial bool gorve { get; set; }

    /// <summary>The fourth fighter is equipped.</summary>
    [ClassWide]
    public static partial bool brom { get; set; }

    /// <summary>The fifth fighter is equipped.</summary>
    [ClassWide]
    public static partial bool yurd { get; set; }

    /// <summary>Water style water31 is bought; its button panel is shown.</summary>
    [ClassWide]
    public static partial bool water31 { get; set; }

    /// <summary>Water style water41 is bought; its button panel is shown.</summary>
    [ClassWide]
    public static partial bool water41 { get; set; }

    /// <summary>Fire style 1 is bought; its button panel is shown.</summary>
    [ClassWide]
    public static partial bool fire1 { get; set; }

    /// <summary>Fire style 2 is bought; its button panel is shown.</summary>
    [ClassWide]
    public static partial bool fire2 { get; set; }

    /// <summary>Fire style 3 is bought; its button panel is shown.</summary>
    [ClassWide]
    public static partial bool fire3 { get; set; }

    /// <summary>Fire style 4 is bought; its button panel is shown.</summary>
    [ClassWide]
    public static partial bool fire4 { get; set; }
}
