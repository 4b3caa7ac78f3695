using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// The content check of what behaviours play: every template, and every scene of the build, is
/// made in a game of its own, and each <see cref="IFigureUser"/> on its objects has every state and
/// flag it declares in the figure of the animator it plays them on. A problem is reported once, in
/// the first file that shows it (a template before the scenes that place it).
/// </summary>
public sealed class FigureUseCheck : IContentCheck
{
    public string Name => "figure use";

    public void Run(ContentLibrary library, ProblemSink problems)
    {
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in ContentFolder.Files(library.ContentDirectory, "templates"))
        {
            var file = ContentNames.Relative(library.ContentDirectory, path);
            var template = library.FindTemplate(file["templates/".Length..^".json".Length]);
            // A template with problems of its own is reported by the templates' check.
            if (template == null || template.Problems.Count > 0) continue;
            using var game = NewGame(library);
            using var scope = game.Enter();
            GameObject copy;
            try { copy = game.Spawn(template, Vector3.Zero, Vector3.Zero); }
            catch (InvalidOperationException) { continue; } // tied to a scene: checked with the scene
            Check(library, copy, copy, file, problems, reported);
        }
        foreach (var entry in BuildList.Read(library.ContentDirectory, new ProblemSink()))
        {
            if (entry.Source is not JsonScene scene || library.CheckScene(scene.File).Count > 0) continue; // the scenes' check says why
            using var game = NewGame(library);
            BuildList.Use(game);
            using var scope = game.Enter();
            if (!game.Scenes.LoadNow(entry.Index)) continue;
            foreach (var obj in game.Objects)
                if (obj.Parent == null) Check(library, obj, null, scene.File, problems, reported);
        }
    }

    private static Game NewGame(ContentLibrary library) =>
        new(new GameOptions { ContentDirectory = library.ContentDirectory, Components = library.Registry, Content = library });

    private static void Check(ContentLibrary library, GameObject obj, GameObject? templateRoot, string file, ProblemSink problems, HashSet<string> reported)
    {
        var where = obj == templateRoot ? "$" : $"$ (object '{obj.Path}')";
        foreach (var component in obj.Components)
        {
            if (component is not IFigureUser user) continue;
            var use = new FigureUse();
            user.DeclareFigureUse(use);
            var who = component.GetType().Name;
            foreach (var e in use.Entries)
            {
                var animator = e.Own ? obj.GetComponent<Animator>() : e.On;
                var asset = animator?.Asset;
                string problem;
                if (asset == null)
                {
                    // A figure named but broken is the figures' check's to report.
                    if (FigureOf(obj, animator) is { Length: > 0 } named && library.Figures.ProblemsOf(named).Count > 0) continue;
                    var holder = animator?.Owner ?? obj;
                    problem = $"{who} plays states of a figure; the object{(holder == obj ? "" : $" '{holder.Path}'")} has no {(animator == null ? "animator" : "figure that loads")}";
                }
                else if (e.IsFlag && !Declares(asset, e.Name)) problem = $"figure \"{asset.Name}\" declares no flag \"{e.Name}\", which {who} sets";
                else if (!e.IsFlag && !asset.HasState(e.Name)) problem = $"figure \"{asset.Name}\" has no state \"{e.Name}\", which {who} plays";
                else continue;
                // Said once for a figure and a behaviour, however many objects or files show it.
                if (reported.Add($"{asset?.Name ?? obj.Path}|{who}|{problem}")) problems.Add(file, where, problem);
            }
        }
        foreach (var child in obj.Children) Check(library, child, templateRoot, file, problems, reported);
    }

    /// <summary>The figure asset the animator plays: its own setting, or the figure of its object.</summary>
    private static string? FigureOf(GameObject obj, Animator? animator) =>
        animator == null ? null : animator.Controller ?? animator.Owner.GetComponent<Figure>()?.Asset ?? obj.GetComponent<Figure>()?.Asset;

    private static bool Declares(FigureAsset asset, string flag)
    {
        foreach (var f in asset.FlagNames)
            if (f == flag) return true;
        return false;
    }
}
