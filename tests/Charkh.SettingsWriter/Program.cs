using Charkh.Engine.Storage;

var store = new SettingsStore(args[0]);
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
