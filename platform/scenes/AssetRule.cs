namespace Bladewave.Platform;

/// <summary>
/// A component member that names an asset file, checked when scene data sets it: the asset must
/// exist under the content folder.
/// </summary>
/// <param name="ComponentType">The component (or a base of it) the member belongs to.</param>
/// <param name="Member">The member's exact name.</param>
/// <param name="Candidates">The files, relative to the content folder, of which one must exist for the asset name.</param>
public sealed record AssetRule(Type ComponentType, string Member, Func<string, string[]> Candidates)
{
    /// <summary>The asset members the engine knows: figures by asset name, also as UI icons.</summary>
    public static readonly IReadOnlyList<AssetRule> Defaults = new[]
    {
        new AssetRule(typeof(Figure), nameof(Figure.Asset), FigureFile),
        new AssetRule(typeof(Animator), nameof(Animator.Controller), FigureFile),
        new AssetRule(typeof(UiImage), nameof(UiImage.Icon), FigureFile),
    };

    public static string[] FigureFile(string asset) => new[] { $"figures/{asset}.json" };

    public bool Applies(Type componentType, string member) => member == Member && ComponentType.IsAssignableFrom(componentType);
}
