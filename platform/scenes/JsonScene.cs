namespace Bladewave.Platform;

/// <summary>A scene read from a JSON file of the content folder, checked in full before anything is made.</summary>
public sealed class JsonScene : SceneSource
{
    /// <param name="file">The scene file, relative to the content folder ("scenes/level1.json").</param>
    public JsonScene(string file) => File = file;

    public string File { get; }

    public override IScenePlan? Prepare(Game game, List<string> problems)
    {
        var (plan, found) = ContentLibrary.Of(game).Scene(File);
        foreach (var p in found) problems.Add(p.ToString());
        return plan == null ? null : new Plan(plan);
    }

    public override string ToString() => File;

    private sealed class Plan : IScenePlan
    {
        private readonly ObjectPlan _plan;

        public Plan(ObjectPlan plan) => _plan = plan;

        public void Instantiate(Game game)
        {
            var roots = _plan.Instantiate(game);
            SceneWarmup.Run(game, _plan, roots);
        }
    }
}
