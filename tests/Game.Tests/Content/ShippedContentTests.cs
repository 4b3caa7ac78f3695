/*
 * Validates the whole build's content and, on failure, prints each problem on its own line.
 */
using Bladewave.Gameplay;

namespace Bladewave.Gameplay.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void Every_scene_template_figure_sound_and_layer_of_the_build_validates()
    {
        var problems = BladewaveGame.Validate();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
