namespace Bladewave.Platform.Tests.Animation;

/// <summary>A chain of base figures is followed once, without recursion, and refused past its documented depth.</summary>
public class FigureChainDepthTests
{
    private const string Bottom = """{ "parts": [ { "name": "body", "shapes": [ { "type": "circle", "radius": 1 } ] } ] }""";

    /// <summary>f0 builds on f1, ... on f(depth-1), which has no base: <paramref name="depth"/> figures in the chain of f0.</summary>
    private static FigureFixture Chain(int depth)
    {
        var fx = new FigureFixture();
        for (var i = 0; i < depth - 1; i++) fx.With($"f{i}", $$"""{ "base": "f{{i + 1}}" }""");
        return fx.With($"f{depth - 1}", Bottom);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(FigureLibrary.MaxBaseDepth)]
    public void A_chain_within_the_depth_builds_every_figure(int depth)
    {
        using var fx = Chain(depth);
        Assert.Empty(FigureLibrary.ValidateAll(fx.Content));
        var library = new FigureLibrary(fx.Content);
        Assert.NotNull(library.Get("f0"));
        Assert.Equal("body", Assert.Single(library.Get("f0")!.Parts).Name);
    }

    [Theory]
    // figures in the chain: only those with more than the most below them are refused, each naming its own file
    [InlineData(FigureLibrary.MaxBaseDepth + 1)]
    [InlineData(200)]
    [InlineData(20_000)]
    public void A_chain_past_the_depth_is_refused_naming_each_file_that_builds_too_deep(int depth)
    {
        using var fx = Chain(depth);
        var problems = FigureLibrary.ValidateAll(fx.Content);
        var tooDeep = depth - FigureLibrary.MaxBaseDepth;
        Assert.Equal(tooDeep, problems.Count);
        Assert.All(problems, p => Assert.Matches(@"^figures/f\d+\.json: \$\.base: the figure builds on a chain of \d+ base figures \(f\d+ -> .* -> \.\.\.\), more than the 15 a figure may have$", p));
        Assert.Contains($"figures/f0.json: $.base: the figure builds on a chain of {depth - 1} base figures (f0 -> f1 -> f2 -> ...), more than the 15 a figure may have", problems);
        var library = new FigureLibrary(fx.Content);
        Assert.Null(library.Get("f0"));
        Assert.NotNull(library.Get($"f{tooDeep}"));
    }
}
