using Charkh.Engine.Storage;

var store = new SettingsStore(args[0]);
if (args.Length > 1 && args[1] == "once")
{
    // One change and no flush of our own, then idle until killed: only the store's background flush can save it.
    store.SetInt(args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    store.DeleteKey(args[2] + "Gone");
    Console.WriteLine("changed");
    Thread.Sleep(Timeout.Infinite); // the test kills this process; only the store's own timer may write meanwhile
}

// "ready" only once the first generation is on disk, so a kill at any later moment finds a file however slow the
// machine is; the killing test then sees the old or the new generation, never none.
WriteGeneration(store, 1);
Console.WriteLine("ready");
for (var i = 2; ; i++)
{
    WriteGeneration(store, i);
}

static void WriteGeneration(SettingsStore store, int i)
{
    // Every generation writes the same number under every key, so a torn file would show mixed values.
    for (var k = 0; k < 200; k++)
    {
        store.SetInt($"key{k}", i);
    }

    store.SetString("padding", new string('x', i % 5000));
    store.Flush();
}
