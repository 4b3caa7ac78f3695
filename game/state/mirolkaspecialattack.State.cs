using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class mirolkaspecialattack
{
    /// <summary>The fighter last moved to the right.</summary>
    [ClassWide]
    public static partial bool right { get; set; }
}
