using System.Globalization;
using Redline.Server.Load;

// Load figures for the analytics server, all on loopback, bounded in time and count:
//   dotnet run -c Release --project bench/Redline.ServerLoad -- collect [--seconds 10] [--connections 50,500]
//   dotnet run -c Release --project bench/Redline.ServerLoad -- wal [--events 1000000]
//   dotnet run -c Release --project bench/Redline.ServerLoad -- rooms [--bots 300] [--seconds 20] [-- NODE SETTINGS...]
//   dotnet run -c Release --project bench/Redline.ServerLoad -- faults [--bots 150] [--pg-pause-seconds 10]
//   dotnet run -c Release --project bench/Redline.ServerLoad -- soak [--bots 150] [--minutes 60] [--sample-seconds 60]
string command = args.Length > 0 ? args[0] : "collect";
string Option(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

switch (command)
{
    case "collect":
        double seconds = double.Parse(Option("--seconds", "10"), CultureInfo.InvariantCulture);
        int[] connections = Option("--connections", "50,500").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return await CollectLoad.RunAsync(connections, TimeSpan.FromSeconds(Math.Clamp(seconds, 1, 120)));
    case "wal":
        int events = int.Parse(Option("--events", "1000000"), CultureInfo.InvariantCulture);
        return await WalGrowth.RunAsync(Math.Clamp(events, 1, 10_000_000));
    case "rooms":
        int bots = int.Parse(Option("--bots", "300"), CultureInfo.InvariantCulture);
        double roomSeconds = double.Parse(Option("--seconds", "20"), CultureInfo.InvariantCulture);
        // Anything after a lone "--" goes to every node (--rooms-send-ms 5, say), to compare settings.
        int rest = Array.IndexOf(args, "--");
        string[] nodeArgs = rest >= 0 ? args[(rest + 1)..] : [];
        return await RoomLoad.RunAsync(Math.Clamp(bots, 10, 5000), TimeSpan.FromSeconds(Math.Clamp(roomSeconds, 2, 3600)), nodeArgs);
    case "faults":
        int faultBots = int.Parse(Option("--bots", "150"), CultureInfo.InvariantCulture);
        double pause = double.Parse(Option("--pg-pause-seconds", "10"), CultureInfo.InvariantCulture);
        return await FaultRun.RunAsync(Math.Clamp(faultBots / 10 * 10, 30, 3000), TimeSpan.FromSeconds(Math.Clamp(pause, 1, 120)));
    case "soak":
        int soakBots = int.Parse(Option("--bots", "150"), CultureInfo.InvariantCulture);
        double minutes = double.Parse(Option("--minutes", "60"), CultureInfo.InvariantCulture);
        double sample = double.Parse(Option("--sample-seconds", "60"), CultureInfo.InvariantCulture);
        return await RoomSoak.RunAsync(Math.Clamp(soakBots, 10, 3000), TimeSpan.FromMinutes(Math.Clamp(minutes, 0.5, 120)),
            TimeSpan.FromSeconds(Math.Clamp(sample, 5, 600)));
    default:
        Console.Error.WriteLine($"unknown command '{command}': use 'collect', 'wal', 'rooms', 'faults' or 'soak'");
        return 2;
}
