using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>Moves a spawned slash straight along its own up direction; whoever spawned it removes it.</summary>
public class slashmoving : Behaviour
{
    public float speed = 7f;

    public override void Update()
    {
        var step = Transform.Up * (speed * Time.DeltaTime);
        Transform.Position += new Vector3(step, 0f);
    }
}
