namespace Bladewave.Platform;

/// <summary>The content check of the collision layers and their matrix.</summary>
public sealed class PhysicsLayersCheck : IContentCheck
{
    public string Name => "physics layers";

    public void Run(ContentLibrary library, ProblemSink problems)
    {
        var found = new List<string>();
        CollisionLayers.Load(library.ContentDirectory, found);
        foreach (var problem in found) problems.Add(ContentProblem.FromText(problem));
    }
}
