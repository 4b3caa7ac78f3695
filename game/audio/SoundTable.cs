/*
 * Ties each sound name to a slot number, and each slot to the asset that fills it. When a scene's
 * soundmanager starts, it walks LoadOrder, loads the Asset of Rows at each slot and stores the
 * clip under that same number. PlaySound later turns a name into a number through SlotOf and plays
 * the clip held there. The two sides meet only in that number, so a row's position in Rows must
 * equal the number SlotOf returns for its name.
 */
namespace Bladewave.Gameplay;

/// <summary>
/// The game's 49 sound effects: the name a behaviour plays, the asset its clip is loaded from,
/// row by row in slot order. Names and assets agree except "SlashD", whose clip is "slashD".
/// </summary>
public static class SoundTable
{
    /// <summary>
    /// The number that indexes the clips is the row's position in the table, not the Slot text.
    /// SlotOf matches names in its own switch and does not read Name from here, so renaming a sound
    /// means changing both places.
    /// </summary>
    public readonly record struct Row(string Name, string Asset, string Slot);

    /// <summary>
    /// Position matters: "gold" is row 21 and SlotOf gives 21 for it. A row inserted in the middle
    /// shifts all later ones, and their names would then play a neighbour's clip; a row added at
    /// the end needs only its own new number in SlotOf. This field must also stay above LoadOrder,
    /// because static initialisers run from top to bottom and BuildLoadOrder reads Rows.
    /// </summary>
    public static readonly IReadOnlyList<Row> Rows =
    [
        new("slice1", "slice1", "attack1"),
        new("slice2", "slice2", "attack2"),
        new("slice3", "slice3", "attack3"),
        new("slice4", "slice4", "attack4"),
        new("slideA", "slideA", "slideASound"),
        new("slice5", "slice5", "attack5"),
        new("gorv1", "gorv1", "gorvattack1"),
        new("gorv2", "gorv2", "gorvattack2"),
        new("monster-death", "monster-death", "monsterdeath"),
        new("kovra-water1", "kovra-water1", "attackwater1"),
        new("kovra-water2", "kovra-water2", "attackwater2"),
        new("kovradrake", "kovradrake", "attackdrake"),
        new("mirol-slice1", "mirol-slice1", "mirolattack1"),
        new("mirol-special1", "mirol-special1", "mirolattacks1"),
        new("mirol-special2", "mirol-special2", "mirolattacks2"),
        new("boss1spawn", "boss1spawn", "boss1spawnSound"),
        new("ButtonClick", "ButtonClick", "ButtonClickSound"),
        new("dash1", "dash1", "dash1Sound"),
        new("drakefire", "drakefire", "drakefireSound"),
        new("EnemySpawn", "EnemySpawn", "EnemySpawnSound"),
        new("fire2", "fire2", "fire2Sound"),
        new("gold", "gold", "goldSound"),
        new("HItEnemy", "HItEnemy", "HItEnemySound"),
        new("hugemonsterattack", "hugemonsterattack", "hugemonsterattackSound"),
        new("gorvenuspecial4", "gorvenuspecial4", "gorvenuspecial4Sound"),
        new("jump", "jump", "jumpSound"),
        new("monsterdie", "monsterdie", "monsterdieSound"),
        new("run", "run", "runSound"),
        new("SlashB", "SlashB", "SlashBSound"),
        new("SlashD", "slashD", "SlashDSound"),
        new("SlashE", "SlashE", "SlashESound"),
        new("SlashG", "SlashG", "SlashGSound"),
        new("victory", "victory", "victorySound"),
        new("mirolkattack4", "mirolkattack4", "mirolkattack4Sound"),
        new("mirolkaattack2", "mirolkaattack2", "mirolkaattack2Sound"),
        new("mirolkaexpolosion", "mirolkaexpolosion", "mirolkaexpolosionSound"),
        new("whooch1", "whooch1", "whooch1Sound"),
        new("whooch2", "whooch2", "whooch2Sound"),
        new("ravelguard", "ravelguard", "dunas1"),
        new("dunas1special3", "dunas1special3", "dunas2"),
        new("dunasthree", "dunasthree", "dunas3"),
        new("brom1", "brom1", "bromo1"),
        new("brom2", "brom2", "bromo2"),
        new("brom3", "brom3", "bromo3"),
        new("yurd1", "yurd1", "yurdr1"),
        new("yurd2", "yurd2", "yurdr2"),
        new("yurd3", "yurd3", "yurdr3"),
        new("yurd4", "yurd4", "yurdr4"),
        new("yurd5", "yurd5", "yurdr5"),
    ];

    /// <summary>
    /// Rows in the order their clips are loaded: the table order, except that "slice5" is loaded
    /// before "slideA".
    /// </summary>
    public static readonly IReadOnlyList<int> LoadOrder = BuildLoadOrder();

    /// <summary>The slot of a sound name, exact and case-sensitive, or -1 when there is none.</summary>
    public static int SlotOf(string? name) => name switch
    {
        "slice1" => 0,
        "slice2" => 1,
        "slice3" => 2,
        "slice4" => 3,
        "slideA" => 4,
        "slice5" => 5,
        "gorv1" => 6,
        "gorv2" => 7,
        "monster-death" => 8,
        "kovra-water1" => 9,
        "kovra-water2" => 10,
        "kovradrake" => 11,
        "mirol-slice1" => 12,
        "mirol-special1" => 13,
        "mirol-special2" => 14,
        "boss1spawn" => 15,
        "ButtonClick" => 16,
        "dash1" => 17,
        "drakefire" => 18,
        "EnemySpawn" => 19,
        "fire2" => 20,
        "gold" => 21,
        "HItEnemy" => 22,
        "hugemonsterattack" => 23,
        "gorvenuspecial4" => 24,
        "jump" => 25,
        "monsterdie" => 26,
        "run" => 27,
        "SlashB" => 28,
        "SlashD" => 29,
        "SlashE" => 30,
        "SlashG" => 31,
        "victory" => 32,
        "mirolkattack4" => 33,
        "mirolkaattack2" => 34,
        "mirolkaexpolosion" => 35,
        "whooch1" => 36,
        "whooch2" => 37,
        "ravelguard" => 38,
        "dunas1special3" => 39,
        "dunasthree" => 40,
        "brom1" => 41,
        "brom2" => 42,
        "brom3" => 43,
        "yurd1" => 44,
        "yurd2" => 45,
        "yurd3" => 46,
        "yurd4" => 47,
        "yurd5" => 48,
        _ => -1,
    };

    /// <summary>
    /// Runs once, while the class is being initialised, so an exception here would make the whole
    /// class unusable.
    /// </summary>
    private static int[] BuildLoadOrder()
    {
        // Sized from the table, so an added row is loaded without a change here.
        var order = new int[Rows.Count];
        // Starts with each slot in its own place, which makes the swap below a pure reordering: no
        // slot is lost or loaded twice.
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Both names must be known to SlotOf: a -1 would be used as an array index in the swap and
        // throw.
        var slideA = SlotOf("slideA");
        var slice5 = SlotOf("slice5");
        (order[slideA], order[slice5]) = (order[slice5], order[slideA]);
        // With slots 4 and 5 exchanged the order begins 0, 1, 2, 3, 5, 4, 6. Only the time of
        // loading changes, since the loader stores each clip by slot value and not by its place in
        // this list.
        return order;
    }
}
