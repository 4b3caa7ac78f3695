using Bladewave.Platform;

// Writes one counter under several keys, saving after every round, until it is killed. The crash
// test kills it at random moments and checks what the store finds afterwards.
// Usage: Bladewave.StoreCrashChild <folder> <key count>
if (args.Length != 2 || !int.TryParse(args[1], out var keyCount) || keyCount < 1)
{
    Console.Error.WriteLine("usage: Bladewave.StoreCrashChild <folder> <key count>");
    return 2;
}

using var store = new FileStore(args[0], Console.Error.WriteLine);
var keys = new string[keyCount];
for (var i = 0; i < keyCount; i++) keys[i] = "counter#" + i;

var counter = store.GetInt(keys[0]);
Console.Out.WriteLine("writing " + counter);
Console.Out.Flush();
while (true)
{
    counter++;
    foreach (var key in keys) store.SetInt(key, counter);
    // Alternate the game's two ways of saving: the end-of-step tick and the scene-load flush.
    if (counter % 4 == 0) store.Tick();
    else store.Flush();
}
