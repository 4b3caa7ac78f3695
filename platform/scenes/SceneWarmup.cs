namespace Bladewave.Platform;

/// <summary>
/// Loads, while a scene loads, the figures of everything it can spawn (the monsters of its waves,
/// their blood and drops, the fighter's afterimages), so the first monster of a wave does not read
/// and build its figure in the middle of the fight. The scene's own objects, hidden ones too, get
/// their animators' tables made, in the loading step itself; and the runtime's cast cache is grown
/// to its largest table once, so no cast of the fight grows it.
/// </summary>
internal static class SceneWarmup
{
    public static void Run(Game game, ObjectPlan scene, GameObject[] roots)
    {
        // The scene's hidden objects (a special's wave) have their animators' tables made now,
        // not when they first show in the fight.
        foreach (var root in roots) ResolveAnimators(root);
        var figures = new HashSet<string>(StringComparer.Ordinal);
        var templates = new Dictionary<JsonTemplate, int>();
        var values = new List<ValuePlan>();
        // The scene's own figures too: hidden ones (a special's wave) are first looked up mid-fight otherwise.
        Collect(scene, figures, templates, values);
        var library = game.System<AnimationSystem>().Library;
        foreach (var asset in figures) library.Get(asset);
        // Copies of what the fight spawns over and over (blood, drops, monsters) are made now, so
        // that a wave's first spawns take kept copies instead of building them mid-fight. What
        // cannot be kept (a boss) gets a new copy held back for each place that names it.
        foreach (var (template, named) in templates)
        {
            if (template.ScenePath != null || template.CheckedPlan is not { } plan) continue;
            if (plan.CanBeKept) game.Pools.KeepAhead(template, HasGameCode(plan) ? TemplatePools.CopiesMadeAhead : TemplatePools.EffectCopiesMadeAhead);
            else game.Pools.HoldAhead(template, Math.Min(named, TemplatePools.CopiesMadeAhead));
        }
        game.SystemIfCreated<PhysicsWorld>()?.ReserveForScene();
        game.System<AnimationSystem>().ReserveForScene();
        game.Pools.ReserveForFight();
        CastCacheWarmup.Run(game.Components.Types);
    }

    private static void ResolveAnimators(GameObject obj)
    {
        if (obj.GetComponent<Animator>() is { } animator) _ = animator.Asset;
        foreach (var child in obj.ChildList) ResolveAnimators(child);
    }

    private static bool HasGameCode(ObjectPlan plan)
    {
        foreach (var component in plan.Components)
            if (typeof(Behaviour).IsAssignableFrom(component.Type)) return true;
        return false;
    }

    private static void Collect(ObjectPlan plan, HashSet<string> figures, Dictionary<JsonTemplate, int> templates, List<ValuePlan> values)
    {
        foreach (var component in plan.Components)
            foreach (var (member, value) in component.Values)
            {
                if (component.Type == typeof(Figure) && member.Name == nameof(Figure.Asset) && value is ConstantValue { Value: string asset } && asset.Length > 0)
                    figures.Add(asset);
                values.Add(value);
            }
        Drain(figures, templates, values);
    }

    /// <summary>Spawned templates sit in values, also inside arrays and records (a wave's monsters).</summary>
    private static void Drain(HashSet<string> figures, Dictionary<JsonTemplate, int> templates, List<ValuePlan> values)
    {
        while (values.Count > 0)
        {
            var value = values[^1];
            values.RemoveAt(values.Count - 1);
            if (value is ConstantValue { Value: JsonTemplate template })
            {
                templates.TryGetValue(template, out var named);
                templates[template] = named + 1;
                if (named == 0 && template.CheckedPlan is { } spawned) Collect(spawned, figures, templates, values);
            }
            else value.AddParts(values);
        }
    }
}
