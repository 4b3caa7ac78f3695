using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The continue offer's time left, in whole seconds beside its bar ("5 s left"), so a player sees
/// how long there is to decide. The texts are made when the panel is built.
/// </summary>
public sealed class continuecountdown : Behaviour
{
    /// <summary>The longest offer shown in seconds; longer ones show this until they run below it.</summary>
    public int longest = 30;

    private readonly string[] texts = new string[31];
    private UiText? text;
    private int shown = -1;

    protected override void OnAttached()
    {
        for (var s = 0; s < texts.Length; s++) texts[s] = s.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s left";
    }

    public override void Start()
    {
        text = GetComponent<UiText>();
        if (text == null) Log.Error($"continuecountdown on '{Owner.Path}' needs a UiText beside it");
    }

    public override void Update()
    {
        if (text == null) return;
        var seconds = Math.Clamp((int)MathF.Ceiling(PlayerWalk.ContinueSecondsLeft), 0, Math.Min(longest, texts.Length - 1));
        if (seconds == shown) return;
        shown = seconds;
        text.Text = texts[seconds];
    }
}
