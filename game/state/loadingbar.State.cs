using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class loadingbar : Behaviour
{
    private static loadingbarState ClassWide => SharedState.Of<loadingbarState>();

    /// <summary>Progress of the loading bar, 0 to about 100.</summary>
    public static float currentLoading { get => ClassWide.currentLoading; set => ClassWide.currentLoading = value; }
}
