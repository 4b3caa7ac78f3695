using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Gives every button of a menu screen a click, so a press is heard as well as seen: placed once
/// in the screen, it joins the click handlers of the screen's buttons when it starts.
/// </summary>
public sealed class menuclicks : Behaviour
{
    public string sound = "ButtonClick";

    public override void Start()
    {
        var objects = Game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var button = objects[i].GetComponent<UiButton>();
            if (button != null && button.OnClick.Count > 0) button.OnClick.Insert(0, new UiBinding(this, nameof(click)));
        }
    }

    public void click() => soundmanager.PlaySound(sound);
}
