namespace Bladewave.Gameplay;

/// <summary>Progress of the cosmetic loading bar.</summary>
public sealed class loadingbarState
{
    public float currentLoading;
}
