/*
 * Checks that a transform's version changes when its position, rotation or scale really changes,
 * not when the same value is written again, and that a child's world position follows its parent.
 * One theory covers all three, with Set choosing the property to write.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    public void Setting_the_value_it_has_is_no_change_and_a_new_one_moves_what_hangs_below(string what)
    {
        using var game = TestGame.Create();
        var parent = game.CreateObject("parent");
        var child = game.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var t = parent.Transform;
        // Asking for the point before the change means a result remembered from here would show as
        // a stale value at the end.
        Assert.Equal(new Vector2(1, 0), child.Transform.TransformPoint(Vector2.Zero));

        var version = t.Version;
        Set(t, what, same: true);
        Assert.Equal(version, t.Version);

        Set(t, what, same: false);
        Assert.NotEqual(version, t.Version);
        // The child sits at x = 1. Moving the parent by 2 gives 3, a half turn about y gives -1,
        // and doubling the scale gives 2.
        var expected = what switch
        {
            "position" => new Vector2(3, 0),
            "rotation" => new Vector2(-1, 0),
            _ => new Vector2(2, 0),
        };
        var p = child.Transform.TransformPoint(Vector2.Zero);
        Assert.Equal(expected.X, p.X, 0.0001f);
        Assert.Equal(expected.Y, p.Y, 0.0001f);
    }

    /// <summary>
    /// Writes one property: either the value just read from it, so the setter runs without a
    /// change, or a new one.
    /// </summary>
    private static void Set(Transform t, string what, bool same)
    {
        switch (what)
        {
            case "position": t.LocalPosition = same ? t.LocalPosition : new Vector3(2, 0, 0); break;
            case "rotation": t.LocalRotation = same ? t.LocalRotation : new Vector3(0, 180, 0); break;
            default: t.LocalScale = same ? t.LocalScale : new Vector3(2, 2, 1); break;
        }
    }
}
