namespace Bladewave.Platform;

/// <summary>
/// The player's answer about personalised advertisements, kept in the store under the advertising
/// package's own key (as a mediation package keeps its own), so it outlives the run. A value that
/// is neither answer counts as no answer: advertisements stay not personalised, and the damage is
/// written to the log once.
/// </summary>
public sealed class ConsentRecord
{
    public const string Key = "ads.consent";

    private const int None = 0;
    private const int Accepted = 1;
    private const int Refused = 2;

    private readonly IStore _store;
    private bool _damageReported;

    public ConsentRecord(IStore store) => _store = store;

    /// <summary>Where a damaged record is reported; until it is set, the report waits for the next read.</summary>
    public Action<string>? Report { get; set; }

    /// <summary>True for personalised, false for not personalised, null while the player has not answered.</summary>
    public bool? Personalised
    {
        get
        {
            var value = _store.GetInt(Key);
            switch (value)
            {
                case Accepted: return true;
                case Refused: return false;
                case None: return null;
            }
            if (!_damageReported && Report != null)
            {
                _damageReported = true;
                Report($"ads: the stored consent \"{Key}\" = {value} is no known answer; advertisements stay not personalised until the player chooses");
            }
            return null;
        }
    }

    public bool IsSet => Personalised != null;

    public void Set(bool accepted) => _store.SetInt(Key, accepted ? Accepted : Refused);
}
