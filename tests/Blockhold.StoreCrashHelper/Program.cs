using System.Globalization;
using Blockhold.Engine;

// Writes preferences in a tight loop, saving often, until the crash test kills it.
// Usage: Blockhold.StoreCrashHelper <profile folder>
// Prints "ready" once a first save is on disk. The "counter" key only ever grows, so
// the test can tell that no save it sees went back in time.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Blockhold.StoreCrashHelper <profile folder>");
    return 2;
}

var store = new FilePreferenceStore(args[0], new ConsoleLog());
int counter = store.GetInt("counter");
// Enough keys that a save takes a while, so kills often land in the middle of one.
var filler = new string('x', 200);
for (int i = 0; i < 1000; i++) store.SetString($"filler.{i:D3}", filler);
store.SetInt("counter", ++counter);
store.Flush();
Console.WriteLine("ready");
Console.Out.Flush();

while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetFloat("ratio", counter / 7f);
    store.SetString("label", "run " + counter.ToString(CultureInfo.InvariantCulture) + " ✓ 日本");
    store.SetString($"filler.{counter % 1000:D3}", filler + counter.ToString(CultureInfo.InvariantCulture));
    if (counter % 16 == 0) store.Flush();
}
