using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The end panel's small "Assist" mark: shown when any assist was on at some moment of the run,
/// so a finished run says how it was played, and nothing more.
/// </summary>
public sealed class assistmark : Behaviour
{
    public string mark = "Assist";

    private UiText? text;

    public override void Start()
    {
        text = GetComponent<UiText>();
        if (text == null) Log.Error($"assistmark on '{Owner.Path}' needs a UiText beside it");
        Show();
    }

    public override void Update() => Show();

    private void Show()
    {
        if (text != null) text.Text = SharedState.Of<AssistState>().runAssisted ? mark : "";
    }
}
