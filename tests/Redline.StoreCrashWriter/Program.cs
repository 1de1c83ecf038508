using Redline.Engine;

// Writes to a device store until it is killed: SetInt("k"+i, i), then "ok i" on stdout once the write
// returned. The store crash test kills it at random moments and checks every acknowledged value survived.
// Usage: Redline.StoreCrashWriter <data dir> [first index] [count]
// It also stops when its standard input closes, so it never outlives the test that started it.

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Redline.StoreCrashWriter <data dir> [first index] [count]");
    return 2;
}
int first = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
int count = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;

Log.EchoToConsole = false;
Log.LineWritten += (level, message) => Console.Error.WriteLine($"{level}: {message}");

var watchdog = new Thread(() =>
{
    try { while (Console.In.ReadLine() != null) { } } catch (IOException) { }
    Environment.Exit(3);
}) { IsBackground = true };
watchdog.Start();

DeviceStore.Open(args[0]);
if (!DeviceStore.IsPersistent)
{
    Console.Error.WriteLine("store did not open on a file");
    return 1;
}
var stdout = Console.Out;
stdout.WriteLine("ready");
stdout.Flush();
for (int i = first; i < first + count; i++)
{
    DeviceStore.SetInt("k" + i, i);
    stdout.WriteLine("ok " + i);
    stdout.Flush();
}
DeviceStore.Close();
return 0;
