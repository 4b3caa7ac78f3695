using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class loadingbar : Behaviour
{
    /// <summary>Progress of the loading bar, 0 to about 100.</summary>
    [ClassWide]
    public static partial float currentLoading { get; set; }
}
