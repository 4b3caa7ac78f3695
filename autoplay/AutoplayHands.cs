using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Autoplay;

/// <summary>
/// The demo driver's hands on the fighter's buttons: one movement button held at a time and taps
/// of the others. The demo's hands act on the step they are told; a novice's act late and clumsily
/// (<see cref="NoviceHands"/>).
/// </summary>
internal class AutoplayHands
{
    private UiButton? held;

    /// <summary>Keeps one movement button down (or none), letting go of the other.</summary>
    public virtual void Hold(Game game, UiButton? button) => Press(game, button);

    /// <summary>A tap of a button: an attack, a dash, a jump.</summary>
    public virtual void Tap(Game game, UiButton button) => game.Input.Click(button);

    /// <summary>Runs once a step, after the driver has decided.</summary>
    public virtual void Step(Game game)
    {
    }

    /// <summary>A new scene: nothing is held any more, nothing waits.</summary>
    public virtual void Forget() => held = null;

    protected void Press(Game game, UiButton? button)
    {
        if (held == button) return;
        if (held != null) game.Input.Release(held, click: false);
        if (button != null) game.Input.Press(button);
        held = button;
    }

    /// <summary>The movement button held now.</summary>
    public UiButton? Held => held;
}
