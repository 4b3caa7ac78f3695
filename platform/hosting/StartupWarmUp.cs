using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Does, on worker threads while the program opens, what a level's first step would otherwise wait
/// for. The physics library is compiled at its first call, fully optimised (its solver runs fastest
/// so), which cost that step some 20 ms: a throwaway game steps a small scene of every kind of
/// collider, so the compiled code is ready. The two games share no state: the scene uses no chain
/// shapes, the library's only shared scratch. And the sound definitions are read into the process's
/// cache, which saves the sound manager's start some 6 ms.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the warm-up; the task ends faulted if a part of it failed (nothing else is affected).</summary>
    public static Task Start(string? contentDirectory)
    {
        var content = contentDirectory ?? ContentPaths.DefaultContentDirectory();
        return Task.WhenAll(Task.Run(() => StepPhysics(content)), Task.Run(() => SoundLibrary.Preload(content)));
    }

    private static void StepPhysics(string contentDirectory)
    {
        using var game = new Game(new GameOptions { ContentDirectory = contentDirectory });
        var ground = game.CreateObject("ground");
        ground.Layer = "Ground";
        ground.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);

        var fighter = Dynamic(game, "fighter", new Vector2(0f, 2f), "Player");
        fighter.AddComponent<CapsuleCollider>().Size = new Vector2(0.8f, 1.8f);
        fighter.GetComponent<Body>()!.FreezeRotation = true;
        var monster = Dynamic(game, "monster", new Vector2(0.5f, 4f), "Monster");
        monster.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
        var coin = Dynamic(game, "coin", new Vector2(-0.5f, 6f), "Pickup");
        coin.AddComponent<CircleCollider>().Radius = 0.3f;
        var blow = game.CreateObject("blow");
        blow.Layer = "PlayerAttack";
        blow.Transform.Position = new Vector3(0.5f, 1f, 0f);
        var sensor = blow.AddComponent<BoxCollider>();
        sensor.Size = new Vector2(2f, 2f);
        sensor.IsSensor = true;

        for (var i = 0; i < 60; i++)
        {
            if (i == 30) fighter.GetComponent<Body>()!.Velocity = new Vector2(6f, 4f);
            game.Step();
        }
    }

    private static GameObject Dynamic(Game game, string name, Vector2 at, string layer)
    {
        var obj = game.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<Body>().Kind = BodyKind.Dynamic;
        return obj;
    }
}
