using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Autoplay;

/// <summary>
/// A first-time player's hands: each decision reaches the buttons about 0.3 s after the driver made
/// it, so a wind-up is answered late; the attack button is struck in bursts of a few presses with
/// a breath between them; and now and then a jump comes at no good moment.
/// </summary>
internal sealed class NoviceHands : AutoplayHands
{
    /// <summary>Steps between seeing something and the hands answering it (0.3 s).</summary>
    public const int ReactionSteps = 18;

    private const int Taps = 4;
    private readonly UiButton?[] holds = new UiButton?[ReactionSteps];
    private readonly UiButton?[][] taps = new UiButton?[ReactionSteps][];
    private readonly int[] tapCount = new int[ReactionSteps];
    private readonly GameRandom rng;
    private int slot;
    private int burstLeft;
    private float burstRest;
    private float strayJumpIn;
    private UiButton? attack, jump;

    public NoviceHands(GameRandom rng, UiButton? attack, UiButton? jump)
    {
        this.rng = rng;
        for (var i = 0; i < taps.Length; i++) taps[i] = new UiButton?[Taps];
        Rearm(attack, jump);
    }

    /// <summary>The buttons of a new scene.</summary>
    public void Rearm(UiButton? attackButton, UiButton? jumpButton)
    {
        attack = attackButton;
        jump = jumpButton;
        burstLeft = NextBurst();
        strayJumpIn = rng.Range(3f, 8f);
    }

    public override void Hold(Game game, UiButton? button) => holds[slot] = button;

    public override void Tap(Game game, UiButton button)
    {
        if (tapCount[slot] < Taps) taps[slot][tapCount[slot]++] = button;
    }

    public override void Step(Game game)
    {
        // The oldest decision is the one the hands carry out now; its slot takes the next step's.
        var due = (slot + 1) % ReactionSteps;
        Press(game, holds[due]);
        for (var i = 0; i < tapCount[due]; i++) TapNow(game, taps[due][i]!);
        tapCount[due] = 0;

        var dt = game.Time.DeltaTime;
        burstRest -= dt;
        strayJumpIn -= dt;
        if (strayJumpIn <= 0f)
        {
            if (jump != null) game.Input.Click(jump);
            strayJumpIn = rng.Range(3f, 8f);
        }
        slot = due;
        holds[slot] = holds[(slot + ReactionSteps - 1) % ReactionSteps];
    }

    public override void Forget()
    {
        base.Forget();
        Array.Clear(holds);
        Array.Clear(tapCount);
    }

    private void TapNow(Game game, UiButton button)
    {
        if (button == attack)
        {
            // Mashing, then a breath to look: three to five strikes, then 0.6 to 1.2 s of none.
            if (burstRest > 0f) return;
            if (--burstLeft <= 0)
            {
                burstLeft = NextBurst();
                burstRest = rng.Range(0.6f, 1.2f);
            }
        }
        game.Input.Click(button);
    }

    private int NextBurst() => rng.Range(3, 6);
}
