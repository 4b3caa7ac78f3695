using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>The cosmetic loading bar shown while a scene load is pending.</summary>
public partial class loadingbar : Behaviour
{
    /// <summary>Full value of the bar.</summary>
    public int maxLoading = 100;
    /// <summary>Progress added every frame.</summary>
    public float plusload;
    /// <summary>The bar image.</summary>
    public UiImage? loadbar;

    public override void Start() => currentLoading = 0f;

    public override void Update()
    {
        if (loadbar != null) loadbar.FillAmount = currentLoading / maxLoading;
        if (currentLoading < 100f) currentLoading += plusload;
    }
}
