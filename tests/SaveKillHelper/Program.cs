using Host;
using Host.Storage;

// Usage: SaveKillHelper <folder> [synced|sync-behind]
// Continues the sequence k0, k1, ... already in the folder's save file, saving one more key per save and
// printing its number once the save returned, until the process is killed.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: SaveKillHelper <folder> [synced|sync-behind]");
    return 2;
}

Log.EchoToStandardError = false;
var store = new KeyValueStore(args[0], syncBehind: args.Length == 2 && args[1] == "sync-behind");
int next = 0;
while (store.HasKey("k" + next)) next++;
// A large value makes each save take long enough for a kill to land inside one.
if (!store.HasKey("padding")) store.SetString("padding", new string('x', 256 * 1024));
Console.Out.WriteLine("ready " + next);
for (int i = next; ; i++)
{
    store.SetInt("k" + i, i);
    Console.Out.WriteLine(i);
}
