using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The content check that every scene of the build with a following camera can show all of its
/// floor between the walls (see <see cref="CameraReach"/>). Each scene is loaded in a game of its own.
/// </summary>
public sealed class CameraReachCheck : IContentCheck
{
    public string Name => "camera reach";

    public void Run(ContentLibrary library, ProblemSink problems)
    {
        foreach (var entry in BuildList.Read(library.ContentDirectory, new ProblemSink()))
        {
            if (entry.Source is not JsonScene scene) continue;
            if (library.CheckScene(scene.File).Count > 0) continue; // reported by the scenes' own check
            if (Extent(library, entry.Index) is { } e && CameraReach.Problem(e) is { } problem) problems.Add(scene.File, "$", problem);
        }
    }

    /// <summary>The camera's and the floor's extents of one scene of the build, loaded on its own.</summary>
    public static CameraReach.Extent? Extent(ContentLibrary library, int buildIndex)
    {
        using var game = new Game(new GameOptions { ContentDirectory = library.ContentDirectory, Components = library.Registry, Content = library });
        BuildList.Use(game);
        using var scope = game.Enter();
        return game.Scenes.LoadNow(buildIndex) ? CameraReach.Of(game) : null;
    }
}
