using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>Touching the ground, pickups and hazards.</summary>
public partial class PlayerWalk
{
    // Ground bodies touched right now; standing across two platforms and leaving one keeps the jump.
    private int _groundContacts;

    public override void OnContactStart(GameObject other)
    {
        var tag = other.Tag;
        if (tag == "Ground")
        {
            _groundContacts++;
            canJump = true;
            anim?.SetBool("jump", false);
            anim?.SetBool("reversejump", false);
            jumpattackright = false;
        }
        // A pickup already taken this step (touched by a second collider) counts once.
        if (IsPickup(tag) && other.IsRemovalDue) return;
        if (tag == "coin")
        {
            Remove(other);
            CoincounterScript.CoinValue += 1;
            soundmanager.PlaySound("gold");
        }
        if (tag == "crystals")
        {
            Remove(other);
            CoincounterScript.CoinValue += 3;
            currentHealth += 5;
            soundmanager.PlaySound("gold");
        }
        if (tag == "heal")
        {
            Remove(other);
            currentHealth += 10;
        }
        if (tag == "mana")
        {
            Remove(other);
            currentBreathing += 20;
            currentHealth += 8;
        }
        if (tag == "fishattack") FighterDamage.Take(8);
        if (tag == "vulmorjel") FighterDamage.Take(30);
    }

    public override void OnContactEnd(GameObject other)
    {
        if (other.Tag != "Ground") return;
        if (_groundContacts > 0) _groundContacts--;
        canJump = _groundContacts > 0;
    }

    private static bool IsPickup(string tag) => tag is "coin" or "crystals" or "heal" or "mana";
}
