namespace Bladewave.App;

/// <summary>Texts with a small whole number in them, built once per number, so drawing them every frame allocates nothing.</summary>
public sealed class NumberTexts
{
    private readonly Func<int, string> _build;
    private readonly Dictionary<int, string> _texts = new();

    public NumberTexts(Func<int, string> build) => _build = build;

    public string For(int value)
    {
        if (!_texts.TryGetValue(value, out var text)) _texts[value] = text = _build(value);
        return text;
    }
}
