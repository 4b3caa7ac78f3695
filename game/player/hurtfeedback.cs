using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Makes a hit on the fighter readable: whenever its health drops, the fighter blinks in the hurt
/// colour, is shoved a little away from the nearest monster (or backwards, for a hazard), and the
/// hurt sound plays. It watches the class-wide health, so every source of damage (claws, boss
/// attacks, hazards) gets the same answer without each having to ask for it. Only the shown
/// fighter runs, so one hit gives one answer. The view takes a small kick (shown as strongly as
/// the player's screen shake allows); with reduced flashing the blink is one soft fade instead, and
/// hits closer together than <see cref="calmFlashSeconds"/> do not start another.
/// </summary>
public sealed class hurtfeedback : Behaviour
{
    /// <summary>Seconds the fighter blinks after a hit.</summary>
    public float flashSeconds = 0.35f;
    /// <summary>Seconds of one blink (hurt colour, then normal).</summary>
    public float blinkSeconds = 0.07f;
    /// <summary>The colour the fighter takes while it blinks.</summary>
    public Color flashColor = new(255, 96, 96);
    /// <summary>World units the fighter is shoved by a hit.</summary>
    public float pushDistance = 0.35f;
    /// <summary>Seconds the shove takes.</summary>
    public float pushSeconds = 0.12f;
    /// <summary>World units the view is knocked down by a hit, at full screen shake.</summary>
    public float cameraKick = 0.12f;
    /// <summary>With reduced flashing: the least time from one hurt flash to the next.</summary>
    public float calmFlashSeconds = 0.5f;
    /// <summary>The sound asset of a hit (not one of the sound manager's effects: it is the fighter's own).</summary>
    public string hurtSound = "PlayerHurt";

    private readonly List<GameObject> _monsters = new(64);
    private Figure? _figure;
    private AudioClip? _clip;
    private int _lastHealth;
    private bool _watching;
    private float _flashLeft;
    private float _pushLeft;
    private float _pushDirection;
    private double _lastFlashAt = double.NegativeInfinity;
    private bool _calm;
    private camerafollow? _camera;

    /// <summary>A hit is being shown (the blink runs).</summary>
    public bool Flashing => _flashLeft > 0f;

    public override void Start()
    {
        _figure = GetComponent<Figure>();
        _camera = Find("Main Camera")?.GetComponent<camerafollow>();
        _clip = Game.Audio.LoadClip(hurtSound);
    }

    public override void Update()
    {
        var health = PlayerWalk.currentHealth;
        // The health is first read once every behaviour has started: the fighter's own start fills
        // it, and a level begun with more than the full bar (pickups carried over) is no hit.
        if (!_watching)
        {
            _lastHealth = health;
            _watching = true;
        }
        // A fallen fighter is not hit again, and the blow that fells it does not shove it.
        if (health < _lastHealth && _lastHealth > 0) Hurt(shove: health > 0);
        _lastHealth = health;
        var dt = Time.DeltaTime;
        Blink(dt);
        Shove(dt);
    }

    private void Hurt(bool shove)
    {
        _calm = ViewComfort.Current.ReducedFlashing;
        if (!_calm || Time.Now - _lastFlashAt >= calmFlashSeconds)
        {
            _flashLeft = flashSeconds;
            _lastFlashAt = Time.Now;
        }
        _camera?.Knock(new Vector2(0f, -cameraKick));
        _pushLeft = shove ? pushSeconds : 0f;
        _pushDirection = AwayFromNearestMonster();
        Game.Audio.Play(_clip);
    }

    private void Blink(float dt)
    {
        if (_figure == null || _flashLeft <= 0f) return;
        _flashLeft -= dt;
        if (_calm)
        {
            // One dimmed fade back to the fighter's own colours: a single soft flash.
            var left = Math.Clamp(_flashLeft / flashSeconds, 0f, 1f) * CalmStrength;
            _figure.Tint = Color.Lerp(Color.White, flashColor, left);
            return;
        }
        var on = _flashLeft > 0f && (int)((flashSeconds - _flashLeft) / blinkSeconds) % 2 == 0;
        _figure.Tint = on ? flashColor : Color.White;
    }

    /// <summary>How far toward the hurt colour the calm fade starts.</summary>
    private const float CalmStrength = 0.5f;

    private void Shove(float dt)
    {
        if (_pushLeft <= 0f || pushSeconds <= 0f) return;
        var step = MathF.Min(dt, _pushLeft);
        _pushLeft -= step;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + _pushDirection * pushDistance * step / pushSeconds, p.Y, p.Z);
    }

    /// <summary>+1 to shove right, −1 left: away from the nearest monster, else against the way the fighter faces.</summary>
    private float AwayFromNearestMonster()
    {
        var x = Transform.Position.X;
        Game.FindAllWithTag("Monster", _monsters);
        var nearest = float.MaxValue;
        var direction = Transform.IsMirrored ? 1f : -1f;
        for (var i = 0; i < _monsters.Count; i++)
        {
            var dx = x - _monsters[i].Transform.Position.X;
            if (MathF.Abs(dx) >= nearest) continue;
            nearest = MathF.Abs(dx);
            direction = dx >= 0f ? 1f : -1f;
        }
        _monsters.Clear();
        return direction;
    }
}
