using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>Makes a particle effect hurt the fighter: one health per reported particle hit.</summary>
public class testps : Behaviour
{
    public override void OnParticleCollision(GameObject other)
    {
        if (other.Tag == "Player") FighterDamage.Take(1);
    }
}
