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

Console.WriteLine("ready");
for (var i = 1; ; i++)
{
    // Every generation writes the same number under every key, so a torn file would show mixed values.
    for (var k = 0; k < 200; k++)
    {
        store.SetInt($"key{k}", i);
    }

    store.SetString("padding", new string('x', i % 5000));
    store.Flush();
}
