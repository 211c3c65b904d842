using System.Globalization;
using Skidline.Platform.Storage;

// Writes preferences as fast as it can and acknowledges each one on stdout only once the store
// has returned, so whoever kills it knows exactly which writes must have survived.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Skidline.StoreBurst <store-file>");
    return 2;
}

// Leave when whoever started us goes away (stdin closes), so an aborted test run cannot
// leave a writer filling the disk.
new Thread(() =>
{
    while (Console.In.Read() >= 0) { }
    Environment.Exit(0);
}) { IsBackground = true }.Start();

var store = SqlitePreferenceStore.Open(args[0]);
var output = Console.Out;
for (var i = 0; ; i++)
{
    var n = i.ToString(CultureInfo.InvariantCulture);
    store.SetInt("k" + n, i);
    store.SetString("s" + n, "value " + n);
    output.WriteLine("ack " + n);
    output.Flush();
}
