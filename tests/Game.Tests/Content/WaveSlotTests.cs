/*
 * Puts a broken first wave into a copy of the game's content and runs the validator over that
 * copy. Each case supplies the slot text to swap in and the end of the message it should cause,
 * which is joined to the shared place in Where.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Content;

/// <summary>A wave with an empty or missing monster or spawn slot is refused by the check, with the file and the place, not first when its level loads.</summary>
public sealed class WaveSlotTests : IDisposable
{
    /// <summary>
    /// This has to match the text in level1.json to the letter, line break and indentation
    /// included, and Where has to point at the same wave. Changing that wave or moving its object
    /// means updating both.
    /// </summary>
    private const string FirstWave = "\"spawnPoints\": [{\"ref\": \"Spawn Points/west\"}, {\"ref\": \"Spawn Points/east far\"}],\n              \"Monster\": [{\"template\": \"monsters/ghoul\"}]";
    private const string Where = "scenes/level1.json: $.objects[14].components[0].waves[0]";

    private readonly ShippedContentCopy _copy = new("wave-slots");

    public void Dispose() => _copy.Dispose();

    [Theory]
    [InlineData("\"spawnPoints\": [{\"ref\": \"Spawn Points/west\"}], \"Monster\": []", ".Monster: an empty list, expected at least one item: the wave spawns its monsters from these templates")]
    [InlineData("\"spawnPoints\": [{\"ref\": \"Spawn Points/west\"}], \"Monster\": [null]", ".Monster[0]: found null, expected Template; a list holds no null")]
    [InlineData("\"spawnPoints\": [], \"Monster\": [{\"template\": \"monsters/ghoul\"}]", ".spawnPoints: an empty list, expected at least one item: the wave's monsters appear at these points")]
    [InlineData("\"spawnPoints\": [null], \"Monster\": [{\"template\": \"monsters/ghoul\"}]", ".spawnPoints[0]: found null, expected GameObject; a list holds no null")]
    public void An_empty_slot_in_a_wave_is_refused_by_the_check(string slots, string problem)
    {
        _copy.Edit("scenes/level1.json", FirstWave, slots);

        var problems = BladewaveGame.Validate(_copy.Directory).Select(p => p.ToString()).ToList();
        // The whole list is compared, so a second problem caused by the same slot fails the case
        // too.
        Assert.Equal([Where + problem], problems);
    }
}
