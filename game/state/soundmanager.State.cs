/*
 * Gives names to the sound clips and the audio source that the running game shares. The properties
 * store nothing themselves: they go through ClassWide to the one soundmanagerState of the current
 * game, and each clip property reads or writes a fixed index of its clips array. The same clip can
 * thus be reached by name or by row number, and a value set one way is seen the other way. A slot
 * holds null until something assigns it, so readers must allow for a missing clip.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class soundmanager : Behaviour
{
    /// <summary>
    /// Looked up on every access; a reference cached in a static field would keep pointing at an
    /// earlier game's state once Game.Current changes.
    /// </summary>
    private static soundmanagerState ClassWide => SharedState.Of<soundmanagerState>();

    /// <summary>The audio source of the most recently started manager; null until one starts.</summary>
    private static AudioSource? audioSrc { get => ClassWide.audioSrc; set => ClassWide.audioSrc = value; }

    // One slot per sound, in table order; the index is the row of the sound table.
    public static AudioClip? attack1 { get => ClassWide.clips[0]; set => ClassWide.clips[0] = value; }
    /// <summary>
    /// The literal indices must stay within 0 to SlotCount - 1, that is 0 to 48. One outside that
    /// range still compiles and throws IndexOutOfRangeException when the property is used.
    /// </summary>
    public static AudioClip? attack2 { get => ClassWide.clips[1]; set => ClassWide.clips[1] = value; }
    public static AudioClip? attack3 { get => ClassWide.clips[2]; set => ClassWide.clips[2] = value; }
    public static AudioClip? attack4 { get => ClassWide.clips[3]; set => ClassWide.clips[3] = value; }
    public static AudioClip? slideASound { get => ClassWide.clips[4]; set => ClassWide.clips[4] = value; }
    /// <summary>
    /// The digit in a name does not give the index: attack1 to attack4 fill 0 to 3, slideASound
    /// takes 4, and attack5 follows at 5.
    /// </summary>
    public static AudioClip? attack5 { get => ClassWide.clips[5]; set => ClassWide.clips[5] = value; }
    public static AudioClip? gorvattack1 { get => ClassWide.clips[6]; set => ClassWide.clips[6] = value; }
    public static AudioClip? gorvattack2 { get => ClassWide.clips[7]; set => ClassWide.clips[7] = value; }
    /// <summary>
    /// A different slot from monsterdieSound at 26; setting one leaves the other unchanged.
    /// </summary>
    public static AudioClip? monsterdeath { get => ClassWide.clips[8]; set => ClassWide.clips[8] = value; }
    public static AudioClip? attackwater1 { get => ClassWide.clips[9]; set => ClassWide.clips[9] = value; }
    public static AudioClip? attackwater2 { get => ClassWide.clips[10]; set => ClassWide.clips[10] = value; }
    public static AudioClip? attackdrake { get => ClassWide.clips[11]; set => ClassWide.clips[11] = value; }
    public static AudioClip? mirolattack1 { get => ClassWide.clips[12]; set => ClassWide.clips[12] = value; }
    public static AudioClip? mirolattacks1 { get => ClassWide.clips[13]; set => ClassWide.clips[13] = value; }
    public static AudioClip? mirolattacks2 { get => ClassWide.clips[14]; set => ClassWide.clips[14] = value; }
    public static AudioClip? boss1spawnSound { get => ClassWide.clips[15]; set => ClassWide.clips[15] = value; }
    public static AudioClip? ButtonClickSound { get => ClassWide.clips[16]; set => ClassWide.clips[16] = value; }
    public static AudioClip? dash1Sound { get => ClassWide.clips[17]; set => ClassWide.clips[17] = value; }
    public static AudioClip? drakefireSound { get => ClassWide.clips[18]; set => ClassWide.clips[18] = value; }
    public static AudioClip? EnemySpawnSound { get => ClassWide.clips[19]; set => ClassWide.clips[19] = value; }
    public static AudioClip? fire2Sound { get => ClassWide.clips[20]; set => ClassWide.clips[20] = value; }
    public static AudioClip? goldSound { get => ClassWide.clips[21]; set => ClassWide.clips[21] = value; }
    public static AudioClip? HItEnemySound { get => ClassWide.clips[22]; set => ClassWide.clips[22] = value; }
    public static AudioClip? hugemonsterattackSound { get => ClassWide.clips[23]; set => ClassWide.clips[23] = value; }
    /// <summary>
    /// Index 24 lies apart from gorvattack1 and gorvattack2 at 6 and 7, so similar names need not
    /// sit next to each other.
    /// </summary>
    public static AudioClip? gorvenuspecial4Sound { get => ClassWide.clips[24]; set => ClassWide.clips[24] = value; }
    public static AudioClip? jumpSound { get => ClassWide.clips[25]; set => ClassWide.clips[25] = value; }
    public static AudioClip? monsterdieSound { get => ClassWide.clips[26]; set => ClassWide.clips[26] = value; }
    public static AudioClip? runSound { get => ClassWide.clips[27]; set => ClassWide.clips[27] = value; }
    public static AudioClip? SlashBSound { get => ClassWide.clips[28]; set => ClassWide.clips[28] = value; }
    public static AudioClip? SlashDSound { get => ClassWide.clips[29]; set => ClassWide.clips[29] = value; }
    public static AudioClip? SlashESound { get => ClassWide.clips[30]; set => ClassWide.clips[30] = value; }
    public static AudioClip? SlashGSound { get => ClassWide.clips[31]; set => ClassWide.clips[31] = value; }
    public static AudioClip? victorySound { get => ClassWide.clips[32]; set => ClassWide.clips[32] = value; }
    /// <summary>
    /// Indices 33 to 35 keep the table's order, not that of the digits: mirolkattack4Sound comes
    /// before mirolkaattack2Sound.
    /// </summary>
    public static AudioClip? mirolkattack4Sound { get => ClassWide.clips[33]; set => ClassWide.clips[33] = value; }
    public static AudioClip? mirolkaattack2Sound { get => ClassWide.clips[34]; set => ClassWide.clips[34] = value; }
    public static AudioClip? mirolkaexpolosionSound { get => ClassWide.clips[35]; set => ClassWide.clips[35] = value; }
    public static AudioClip? whooch1Sound { get => ClassWide.clips[36]; set => ClassWide.clips[36] = value; }
    public static AudioClip? whooch2Sound { get => ClassWide.clips[37]; set => ClassWide.clips[37] = value; }
    /// <summary>
    /// From here the names run in unbroken groups: dunas at 38 to 40, bromo at 41 to 43, yurdr at
    /// 44 to 48. Within a group the index is the first one plus the digit less 1, so yurdr4 is 44 +
    /// 3 = 47.
    /// </summary>
    public static AudioClip? dunas1 { get => ClassWide.clips[38]; set => ClassWide.clips[38] = value; }
    public static AudioClip? dunas2 { get => ClassWide.clips[39]; set => ClassWide.clips[39] = value; }
    public static AudioClip? dunas3 { get => ClassWide.clips[40]; set => ClassWide.clips[40] = value; }
    public static AudioClip? bromo1 { get => ClassWide.clips[41]; set => ClassWide.clips[41] = value; }
    public static AudioClip? bromo2 { get => ClassWide.clips[42]; set => ClassWide.clips[42] = value; }
    public static AudioClip? bromo3 { get => ClassWide.clips[43]; set => ClassWide.clips[43] = value; }
    public static AudioClip? yurdr1 { get => ClassWide.clips[44]; set => ClassWide.clips[44] = value; }
    public static AudioClip? yurdr2 { get => ClassWide.clips[45]; set => ClassWide.clips[45] = value; }
    public static AudioClip? yurdr3 { get => ClassWide.clips[46]; set => ClassWide.clips[46] = value; }
    public static AudioClip? yurdr4 { get => ClassWide.clips[47]; set => ClassWide.clips[47] = value; }
    /// <summary>
    /// Takes the last slot, SlotCount - 1. A further sound needs a larger SlotCount and a table row
    /// at the same index; a row inserted earlier would shift every later index.
    /// </summary>
    public static AudioClip? yurdr5 { get => ClassWide.clips[48]; set => ClassWide.clips[48] = value; }
}
