/*
 * The horizontal alignments a UiText can take; its default is Center.
 */
namespace Bladewave.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
