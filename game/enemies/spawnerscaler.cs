using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>Reports every frame on which side of the fighter its spawn point lies.</summary>
public sealed class spawnerscaler : Behaviour
{
    private GameObject? player;

    public override void Start() => player = FindWithTag("Player");

    public override void Update()
    {
        if (player == null || player.IsRemoved) return;
        var x = Transform.Position.X;
        var playerX = player.Transform.Position.X;
        if (x < playerX) Log.Write("spawnturn");
        else if (x > playerX) Log.Write("notspawnturn");
    }
}
