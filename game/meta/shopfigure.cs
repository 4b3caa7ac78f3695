using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A fighter's figure on a shop card: breathing in its idle state, and, while it is the equipped
/// fighter, striking its combo now and then, starting the moment it is equipped.
/// </summary>
public sealed class shopfigure : Behaviour
{
    /// <summary>The image that draws the fighter's figure as its icon; the object's own when unset.</summary>
    public UiImage? figure;
    /// <summary>The fighter shown.</summary>
    public Fighter fighter;
    public string idleState = "idle";
    /// <summary>Played one after another while the fighter is equipped.</summary>
    public string[] attackStates = ["autoattack1", "autoattack2", "autoattack3", "autoattack4"];
    /// <summary>Seconds of idle between two combos.</summary>
    public float idleBetween = 1.6f;

    private float[] durations = [];
    private int attack = -1;
    private float stateTime;
    private bool wasEquipped;

    public override void Start()
    {
        figure ??= GetComponent<UiImage>();
        durations = new float[attackStates.Length];
        var asset = figure?.Icon is { } icon ? Game.System<AnimationSystem>().Library.Get(icon) : null;
        for (var i = 0; i < durations.Length; i++) durations[i] = asset?.DurationOf(attackStates[i]) ?? 0f;
        Show(-1);
    }

    public override void Update()
    {
        if (figure == null) return;
        var equipped = FighterChoice.IsSelected(Game, fighter);
        stateTime += Time.DeltaTime;
        if (equipped && !wasEquipped) Show(0);
        else if (attack >= 0 && stateTime >= durations[attack]) Show(attack + 1 < attackStates.Length ? attack + 1 : -1);
        else if (attack < 0 && equipped && stateTime >= idleBetween) Show(0);
        wasEquipped = equipped;
        figure.IconTime = stateTime;
    }

    private void Show(int index)
    {
        // A state the figure lacks would stand still: skip to idle instead.
        while (index >= 0 && index < durations.Length && durations[index] <= 0f) index++;
        if (index >= durations.Length) index = -1;
        attack = index;
        stateTime = 0f;
        if (figure == null) return;
        figure.IconState = index < 0 ? idleState : attackStates[index];
        figure.IconTime = 0f;
    }
}
