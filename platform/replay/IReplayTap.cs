namespace Bladewave.Platform;

/// <summary>
/// What the engine tells a replay recorder, at the points where the outside world reaches a step:
/// each button event as the step's input phase handles it, each rewarded video's answer as the step
/// hears it, and the scene loads and step ends that frame a run.
/// </summary>
internal interface IReplayTap
{
    /// <summary>A step begins (its count moved on); nothing of it has run.</summary>
    void StepStarting();

    void Button(UiButton button, ReplayEventKind kind);

    void RewardedAnswer(bool completed, string network);

    /// <summary>A scene load is about to remove the running scene (its state is still whole).</summary>
    void SceneLeaving();

    /// <summary>The old scene's objects are gone and the new one's are about to be made.</summary>
    void SceneEntering(SceneEntry entry);

    void StepEnded();

    /// <summary>The game is about to shut down: a run still being recorded ends here.</summary>
    void GameEnding();
}

/// <summary>A replay being played: at the start of each step's input phase it hands the step its recorded events.</summary>
internal interface IReplaySource
{
    /// <summary>Before anything of the step runs: settings the player changed between steps.</summary>
    void StepStarting(long step);

    void BeforeInput(long step);
}
